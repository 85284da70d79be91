using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tessel.Benchmarks.Published;

/// <summary>A running program whose lines can be waited for. Disposing kills it.</summary>
internal sealed class WatchedProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    private readonly BlockingCollection<string> _lines = [];
    private readonly long _startedAt = Stopwatch.GetTimestamp();
    private readonly DateTime _startedAtUtc = DateTime.UtcNow;
    private readonly Process _process;
    private readonly Task[] _readers;

    /// <param name="logFile">
    /// A file in which the program writes every line, to be followed as well: the game's terminal hears only of trouble.
    /// </param>
    public WatchedProcess(ProcessStartInfo start, string? logFile = null)
    {
        start.RedirectStandardOutput = start.RedirectStandardError = true;

        // A line written before this start belongs to an earlier one.
        var earlier = logFile is not null && File.Exists(logFile) ? new FileInfo(logFile).Length : 0;
        _process = Process.Start(start)!;
        _readers = logFile is null
            ? [Read(_process.StandardOutput), Read(_process.StandardError)]
            : [Read(_process.StandardOutput), Read(_process.StandardError), Follow(logFile, earlier)];
    }

    public int Id => _process.Id;

    /// <summary>All that it has said; complete once it is disposed.</summary>
    public ConcurrentQueue<string> Transcript { get; } = [];

    public TimeSpan Age => Stopwatch.GetElapsedTime(_startedAt);

    /// <summary>Each line with its age when it was heard; a line of the log file with the age that its own time gives it.</summary>
    public ConcurrentQueue<(TimeSpan Age, string Line)> Stamped { get; } = [];

    /// <summary>The most that was resident at one time, shared libraries included.</summary>
    public double PeakMegabytes => Now.PeakWorkingSet64 / 1024.0 / 1024;

    /// <summary>What is resident now, shared libraries included.</summary>
    public double ResidentMegabytes => Now.WorkingSet64 / 1024.0 / 1024;

    /// <summary>
    /// What is resident of its own memory alone, its heaps and stacks, without the pages of the files that it maps: the system
    /// may drop those and read them again whenever it likes, and between two readings of one process they varied by 16 MB.
    /// </summary>
    public double AnonymousMegabytes
    {
        get
        {
            foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
            {
                if (line.StartsWith("RssAnon:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
            }

            throw new InvalidOperationException("The system does not say what of the process's memory is its own.");
        }
    }

    private Process Now
    {
        get
        {
            _process.Refresh();
            return _process;
        }
    }

    /// <summary>Skips to the next line that holds the text, and gives what follows it there.</summary>
    public string WaitFor(string text)
    {
        var (last, lastOfTour, giveUpAt) = ("", "", Age + Patience);
        while (Age < giveUpAt && !last.Contains(" ERROR "))
        {
            if (_lines.TryTake(out var line, TimeSpan.FromSeconds(1)))
                (last, lastOfTour) = (line, line.StartsWith(Tour.Prefix, StringComparison.Ordinal) ? line : lastOfTour);
            else if (_process.HasExited)
                break;

            if (last.Split(text) is [_, var rest])
                return rest;
        }

        var ended = _process.HasExited ? $" It ended with {_process.ExitCode}." : "";
        var tour = lastOfTour.Length > 0 && lastOfTour != last ? $" Its tour last said: {lastOfTour}" : "";
        throw new InvalidOperationException($"Waited in vain for \"{text}\". The last line was: {last}{ended}{tour}");
    }

    /// <summary>The next wait is for something that has not been said yet.</summary>
    public void SkipLines()
    {
        while (_lines.TryTake(out _))
        {
        }
    }

    /// <summary>The percentage of one core that all its threads take while the action runs.</summary>
    public double ShareOfCore(Action meanwhile)
    {
        var (used, age) = (Now.TotalProcessorTime, Age);
        meanwhile();
        return 100 * ((Now.TotalProcessorTime - used) / (Age - age));
    }

    /// <summary>Until it has ended of itself, the runtime's last writes included.</summary>
    public void WaitForExit() => _process.WaitForExit();

    public void Dispose()
    {
        _process.Kill();
        _process.WaitForExit();
        Task.WaitAll(_readers);
    }

    private Task Read(StreamReader output) => Task.Factory.StartNew(() =>
    {
        while (output.ReadLine() is { } line)
        {
            Stamped.Enqueue((Age, line));
            Transcript.Enqueue(line);
            _lines.Add(line);
        }
    }, TaskCreationOptions.LongRunning);

    private TimeSpan? LoggedAt(string line) =>
        line.Length > 24 && DateTime.TryParse(line[..24], System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal, out var at)
            ? at - _startedAtUtc
            : null;

    /// <summary>Reads what is added to the file from the moment it appears until the program has gone and the file is read out.</summary>
    private Task Follow(string path, long skip) => Task.Factory.StartNew(() =>
    {
        while (!File.Exists(path))
        {
            if (_process.HasExited)
                return;
            Thread.Sleep(1);
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        file.Seek(Math.Min(skip, file.Length), SeekOrigin.Begin);
        using var reader = new StreamReader(file);
        var (buffer, pending) = (new char[8192], new System.Text.StringBuilder());
        while (true)
        {
            var exited = _process.HasExited;
            int read;
            while ((read = reader.Read(buffer)) > 0)
            {
                // Only a line that has ended counts; the rest waits for more.
                for (var i = 0; i < read; i++)
                {
                    if (buffer[i] != '\n')
                    {
                        pending.Append(buffer[i]);
                        continue;
                    }

                    var line = pending.ToString();
                    pending.Clear();
                    Stamped.Enqueue((LoggedAt(line) ?? Age, line));
                    Transcript.Enqueue(line);
                    _lines.Add(line);
                }
            }

            if (exited)
                return;
            Thread.Sleep(1);
        }
    }, TaskCreationOptions.LongRunning);
}
