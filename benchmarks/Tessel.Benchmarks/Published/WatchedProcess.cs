using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tessel.Benchmarks.Published;

/// <summary>A running program whose lines can be waited for. Disposing kills it.</summary>
internal sealed class WatchedProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    private readonly BlockingCollection<string> _lines = [];
    private readonly long _startedAt = Stopwatch.GetTimestamp();
    private readonly Process _process;
    private readonly Task[] _readers;

    public WatchedProcess(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        _process = Process.Start(start)!;
        _readers = [Read(_process.StandardOutput), Read(_process.StandardError)];
    }

    public int Id => _process.Id;

    /// <summary>All that it has said; complete once it is disposed.</summary>
    public ConcurrentQueue<string> Transcript { get; } = [];

    public TimeSpan Age => Stopwatch.GetElapsedTime(_startedAt);

    /// <summary>The most that was resident at one time, shared libraries included.</summary>
    public double PeakMegabytes => Now.PeakWorkingSet64 / 1024.0 / 1024;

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
        var (last, giveUpAt) = ("", Age + Patience);
        while (Age < giveUpAt && !last.Contains(" ERROR "))
        {
            if (_lines.TryTake(out var line, TimeSpan.FromSeconds(1)))
                last = line;
            else if (_process.HasExited)
                break;

            if (last.Split(text) is [_, var rest])
                return rest;
        }

        throw new InvalidOperationException($"Waited in vain for \"{text}\". The last line was: {last}");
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
            Transcript.Enqueue(line);
            _lines.Add(line);
        }
    }, TaskCreationOptions.LongRunning);
}
