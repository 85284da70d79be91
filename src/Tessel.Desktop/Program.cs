using Tessel.App;
using Tessel.Desktop.Devices;
using Tessel.Desktop.Video;
using Tessel.Engine.Hosting;
using Tessel.StandIns.Disk;

namespace Tessel.Desktop;

internal static class Program
{
    /// <summary>Tells whoever started the program why it ends.</summary>
    public static void Complain(string message) => Console.Error.WriteLine($"tessel: {message}");

    private static readonly Lock AlongsideGate = new();

    /// <summary>The font warm-up, which runs in the font library; none while the program has not started it.</summary>
    private static Task? _fontWarmup;

    private static bool _ending;

    private static int Main(string[] arguments)
    {
        NativeHeap.ShareBetweenThreads();
        try
        {
            return Launch(arguments);
        }
        finally
        {
            LetTheFontsSettle();
        }
    }

    private static int Launch(string[] arguments)
    {
        try
        {
            // Before the other threads start, whose loading of libraries would hold up the system calls' first look-up and the
            // display library's own loading.
            Window.PrepareVideo(touchScreen: OperatingSystem.IsLinux() && LinuxHardware.HasTouchScreen);
            // The opening looks for the content first thing, on its own thread, and so tells first that it is missing: looking
            // took the main thread some 2 ms on its way to the display.
            var content = new TaskCompletionSource<IContent>(TaskCreationOptions.RunContinuationsAsynchronously);
            var computer = new TaskCompletionSource<LocalMachineFacts>(TaskCreationOptions.RunContinuationsAsynchronously);
            var opening = Launcher.StartOpening(arguments, () => Found(content), computer.Task);
            var aside = new Launcher.GameAside(opening);
            StartAlongside(arguments, content.Task, computer, aside);
            var code = Launcher.Run(opening, aside, out var restart);
            if (restart)
                StartAgain(arguments);
            return code;
        }
        catch (StartupException failure)
        {
            Complain(failure.Message);
            return failure.ExitCode;
        }
        catch (Exception exception) when (exception.GetBaseException() is DllNotFoundException missing)
        {
            // The loader lists every place that it tried; the line that names a dependency is the one that helps.
            var lines = missing.Message.Split('\n');
            var cause = Array.Find(lines, line => line.StartsWith("lib", StringComparison.Ordinal)) ?? lines[0].Split(". ")[0];
            Complain($"A system library is missing: {cause}");
        }

        return 1;
    }

    /// <summary>
    /// Starts the game's thread, the launch record and the warm-ups on a thread of their own, so that the main thread goes from
    /// the opening straight to the display, as a bare window does: before, it spent some 25 ms on them first, the thread pool's
    /// set-up the most of it.
    /// The thread first has the computer's facts asked on a thread of their own, for the opening, which needs them only once it has
    /// read the command line and taken the data directory: asking them loads the culture's library, which took the opening's own
    /// thread 5-6 ms and would hold the launch record up as long.
    /// </summary>
    private static void StartAlongside(
        string[] arguments, Task<IContent> found, TaskCompletionSource<LocalMachineFacts> computer, Launcher.GameAside aside)
    {
        var thread = new Thread(() =>
        {
            aside.Start();
            Launcher.ReadyToPlay();
            LocalMachineFacts.AskInto(computer);
            LaunchProfile.Start(Options.DataDirectoryIn(arguments) ?? LocalMachine.DefaultDataDirectory);
            // Here rather than first thing on the main thread, which it held up by a millisecond on the way to the display: the
            // collection that starts the hold lets that thread go on in the display's library, and little is allocated before it.
            LaunchHeap.Hold();
            // Without the content there is nothing to warm, and the opening tells that it is missing.
            ((IAsyncResult)found).AsyncWaitHandle.WaitOne();
            if (!found.IsCompletedSuccessfully)
                return;

            var content = found.Result;
            Task fonts;
            lock (AlongsideGate)
            {
                if (_ending)
                    return;
                fonts = _fontWarmup = Warmup.Start(content);
            }

            GameWarmup.Start(content);
            // A worker that is done makes the thread that will read the configuration, rather than the main thread at the launch.
            _ = fonts.ContinueWith(_ => GameLauncher.Prepare(content), TaskScheduler.Default);
        })
        { Name = "Launch alongside", IsBackground = true };
        thread.Start();
    }

    /// <summary>
    /// A program that ends at once, as on a wrong option or without a display, could end while the font warm-up was still in the
    /// font library, whose own clean-up at the exit then pulled it away under that worker, which crashed the process. The
    /// warm-up is not started once the program ends, and one that runs is let finish first; after a game it is long done.
    /// </summary>
    private static void LetTheFontsSettle()
    {
        Task? fonts;
        lock (AlongsideGate)
        {
            _ending = true;
            fonts = _fontWarmup;
        }

        if (fonts is not null)
            _ = Task.WaitAny([fonts], TimeSpan.FromSeconds(5));
    }

    /// <summary>The same program with the same options, as a process of its own; through the runtime's host when started by it.</summary>
    private static void StartAgain(string[] arguments)
    {
        var self = Environment.ProcessPath;
        if (self is null)
        {
            Complain("cannot find its own program to start again; start it by hand.");
            return;
        }

        var start = new System.Diagnostics.ProcessStartInfo(self) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        try
        {
            System.Diagnostics.Process.Start(start)?.Dispose();
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Complain($"could not start again ({exception.Message}); start it by hand.");
        }
    }

    /// <summary>The content, which is also given to whoever waits for it; a failure as well.</summary>
    private static IContent Found(TaskCompletionSource<IContent> content)
    {
        try
        {
            var found = FindContent();
            content.SetResult(found);
            return found;
        }
        catch (Exception failure)
        {
            content.SetException(failure);
            throw;
        }
    }

    private static ContentFolder FindContent()
    {
        var directory = Path.Combine(System.AppContext.BaseDirectory, "content");
        return Directory.Exists(directory)
            ? new ContentFolder(directory)
            : throw new StartupException($"The game's content is missing: there is no {directory}.");
    }
}
