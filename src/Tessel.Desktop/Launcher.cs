using System.Reflection;
using System.Runtime.CompilerServices;
using Tessel.App;
using Tessel.App.Loading;
using Tessel.Desktop.Devices;
using Tessel.Desktop.Video;
using Tessel.Engine.Hosting;
using Tessel.Engine.Tasks;
using Tessel.Platform.Http;
using Tessel.Server;
using Tessel.StandIns;
using Tessel.StandIns.Device;
using Tessel.StandIns.Disk;
using Tessel.StandIns.Http;

namespace Tessel.Desktop;

/// <summary>Puts one run together: the machine, the window, the engine, the stand-ins and the game.</summary>
internal static class Launcher
{
    /// <summary>
    /// Reads the command line, takes the data directory and starts the built-in server and the stand-ins, on a thread of its own.
    /// They need nothing of the display, and take as long as connecting to it does, so they start before the warm-ups are handed out.
    /// </summary>
    /// <remarks>
    /// A thread rather than a task: the first task of a run sets up the runtime's task machinery first, on the main thread, which
    /// goes on to the display from here.
    /// </remarks>
    /// <param name="computer">What the computer says about itself, when another thread asks it meanwhile.</param>
    public static Task<Opened?> StartOpening(string[] arguments, IContent content, Task<LocalMachineFacts>? computer = null) =>
        StartOpening(arguments, () => content, computer);

    /// <summary>As the other, with the content looked for first thing on the opening's thread, whose failure is told first.</summary>
    public static Task<Opened?> StartOpening(string[] arguments, Func<IContent> findContent, Task<LocalMachineFacts>? computer)
    {
        var opened = new TaskCompletionSource<Opened?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            // The loading screen's form is known by the first frame, so that the logo begins with it: its files are read from the
            // start, in the directory that the command line names, while the content is looked for, the command line read, the
            // directory locked and the rest of the machine opened. The reading checks the files again once it is handed the
            // machine, after the lock. Its thread makes the files' view itself: this one only starts it.
            TaskCompletionSource<Surroundings>? form = null;
            try
            {
                form = StartupLoadingDataReader.ReadAhead(() => new DiskFileSystem(FormDirectory(arguments)));
                opened.SetResult(Open(arguments, findContent(), computer, form));
            }
            catch (Exception exception)
            {
                form?.TrySetCanceled();
                opened.SetException(exception);
            }
        })
        { Name = "Opening", IsBackground = true };
        thread.Start();
        return opened.Task;
    }

    /// <summary>Plays until the end and gives the exit code.</summary>
    /// <param name="restart">The game asked to start again once everything of this run, the data directory's lock too, is let go.</param>
    /// <exception cref="StartupException">The arguments are wrong, or the game could not start.</exception>
    /// <param name="aside">The game's making, which another thread starts.</param>
    public static int Run(Task<Opened?> opening, GameAside aside, out bool restart)
    {
        restart = false;
        var display = aside.Display;
        // A run that ends before it plays waits for the game's thread, which may be in a native library, and lets go of what it made.
        using var unplayed = new MadeAside<Game?>(aside.Made.Task);
        // What goes wrong in the opening is told first, as without a display.
        StartupException? noDisplay = null;
        var started = false;
        try
        {
            noDisplay = Attempt(Window.StartVideo);
            started = noDisplay is null;
        }
        finally
        {
            display.SetResult(started);
            // Started long since by the other thread; this makes sure of it, as the run waits for the game's thread.
            aside.Start();
        }

        try
        {
            var opened = opening.GetAwaiter().GetResult();
            return opened is null ? 0 : Play(opened, unplayed, aside.WindowShown, noDisplay, out restart);
        }
        finally
        {
            // A run that shows no window lets the game's thread go on all the same, to its end.
            aside.WindowShown.TrySetResult();
        }
    }

    /// <summary>
    /// Readies <see cref="Play"/> on any thread: the runtime readies the types that a method names before it first runs it, and
    /// this one names most of the game's, which took the main thread about a millisecond before it began to open the window.
    /// </summary>
    public static void ReadyToPlay() =>
        RuntimeHelpers.PrepareMethod(typeof(Launcher).GetMethod(nameof(Play), BindingFlags.NonPublic | BindingFlags.Static)!.MethodHandle);

    /// <summary>
    /// Apart from <see cref="Run"/>, so that <see cref="ReadyToPlay"/> readies the types that it names while the display connects.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Play(Opened opened, MadeAside<Game?> making, TaskCompletionSource windowShown, StartupException? noDisplay, out bool restart)
    {
        restart = false;
        var (options, surroundings) = (opened.Options, opened.Surroundings);
        var log = surroundings.Log;
        using var dataLock = opened.DataLock;
        // Making its socket took the main thread milliseconds on the way to the first frame, and no second copy needs it before then.
        // A worker of the pool makes it, behind the warm-ups if need be: starting a thread of its own took half a millisecond.
        using var raiseChannel = new MadeAside<RaiseChannel?>(
            Task.Run(() => RaiseChannel.Listen(opened.DataDirectory, () => opened.Raise?.Invoke(), log)));
        using var builtInServer = new MadeAside<IHttpTransport>(opened.Backend);
        if (noDisplay is not null)
            throw noDisplay;

        // The splash that the game's first frame draws shows from the moment the window opens. Its picture is a frame of its own,
        // its window's making the first part, and like every frame it is timed from its begin: the frames that follow count from
        // there. Its icon and ground are read while the window is made.
        var splashBegun = surroundings.Clock.GetTimestamp();
        var splashRead = Task.Run(() => SplashCover.ReadAhead(surroundings));
        using var window = Window.Open(options.Size, options.Renderer, log, WindowBounds.Parse(surroundings.Store.Find(WindowBounds.Key)));
        var painted = window.ShowFirstPicture((canvas, size) => SplashCover.Paint(canvas, size, splashRead.GetAwaiter().GetResult()));
        (long Begun, long Shown)? splash = painted ? (splashBegun, surroundings.Clock.GetTimestamp()) : null;
        splashRead.GetAwaiter().GetResult().Dispose();

        windowShown.TrySetResult();
        var (pixels, scale) = (window.Pixels, window.DisplayScale);
        // Said by a worker: the first line of a run also readies the log's file and the formatting of numbers, which took the main
        // thread 2-10 ms on its way to the first frame.
        var renderer = window.Renderer.Name;
        _ = Task.Run(() => log.Info($"Tessel {surroundings.Device.AppVersion}, {pixels.Width}x{pixels.Height} at scale {scale}, renderer: {renderer}."));

        // From here on the game is this thread's, and let go of as a game made here would be: the stand-ins, then the engine.
        // While the game's thread makes the game, this one has nothing else to do.
        GameLauncher.PrepareLoadingScreen();
        var game = making.Take()!;
        using var engine = game.Engine;
        game.Window.Come(window);
        engine.Resize(pixels.Width, pixels.Height, scale);
        engine.Adopt();
        if (splash is { } picture)
            engine.CountFromFirstPicture(picture.Begun, picture.Shown);
        using (var standIns = game.StandIns)
        {
            // A run that restarts does so in a new process.
            GameLauncher.Start(engine, standIns.Sdks, freshProcess: true);
            var loop = new FrameLoop(window, engine, game.Gamepads);
            standIns.Notifications.RestoreRequested += loop.RequestRestore;
            opened.Raise = loop.RequestRestore;
            var gamepads = game.Gamepads;
            loop.Run(afterFirstPicture: () => AfterFirstPicture(engine, standIns, gamepads));
        }

        if (window.Bounds is { } bounds)
        {
            surroundings.Store.SetString(WindowBounds.Key, bounds.ToString());
            surroundings.Store.Save();
        }

        log.Info("Closed.");
        if (window.Error is { } error)
        {
            Program.Complain(error);
            window.ShowErrorBox(error);
        }

        restart = engine.RestartRequested;
        return engine.ExitCode ?? 0;
    }

    /// <summary>
    /// Makes the engine, readies the stand-ins and puts the splash up, on a thread of its own, while the main thread connects to
    /// the display and opens the window; the main thread then hands the window to the engine and builds the game's scene.
    /// </summary>
    /// <returns>The game, or null when the opening failed or asked for no game, or there is no display.</returns>
    private static void MakeGameAside(Task<Opened?> opening, Task<bool> display, Task windowShown, TaskCompletionSource<Game?> made)
    {
        var thread = new Thread(() =>
        {
            Action? draw = null;
            try
            {
                var game = MakeGame(opening, display, windowShown, out draw);
                made.SetResult(game);
                if (game is null)
                    draw = null;
            }
            catch (Exception exception)
            {
                made.SetException(exception);
                draw = null;
            }

            // The rest of the warm-up, once the main thread has the game: it is first needed by the first frame's drawing.
            draw?.Invoke();
        })
        { Name = "Game aside", IsBackground = true };
        thread.Start();
    }

    private static Game? MakeGame(Task<Opened?> opening, Task<bool> display, Task windowShown, out Action draw)
    {
        // Only once the display is connected: loading the drawing library, some 12 MB, beside the display's start held up that
        // library's own loading of its libraries and made the start some 4 ms longer. The window's surface needs it once the
        // window is made, the splash's picture soon after.
        ((IAsyncResult)display).AsyncWaitHandle.WaitOne();
        var library = new Thread(Warmup.DrawingLibrary) { Name = "Drawing library", IsBackground = true };
        library.Start();
        try
        {
            // The rest is hidden under the splash, and waits for it: beside the window's making, loading the game's state and the
            // scene's code held the main thread up.
            ((IAsyncResult)windowShown).AsyncWaitHandle.WaitOne();
            // The game's state is what the main thread's way from the hand-over to the first frame would spend longest loading,
            // and nothing else needs it before then: a thread of its own loads it from the start.
            new Thread(SceneRoot.LoadTypes) { Name = "Game state aside", IsBackground = true }.Start();
            // Until the opening is done this thread has nothing else to do, and the engine and the splash find their code loaded.
            // The scene is drawn only once the game is handed over.
            draw = Warmup.Scene();
            return MakeGame(opening, display);
        }
        finally
        {
            // A run that ends at once must not end while that thread is still in the library.
            library.Join();
        }
    }

    private static Game? MakeGame(Task<Opened?> opening, Task<bool> display)
    {
        // The main thread tells what went wrong in the opening.
        ((IAsyncResult)opening).AsyncWaitHandle.WaitOne();
        if (!opening.IsCompletedSuccessfully || opening.Result is not { } opened || display is { IsCompleted: true, Result: false })
            return null;

        var options = opened.Options;
        // The window's size is known once it is open, and a size that differs is told to the engine then, before any layout.
        var size = options.Size ?? new SkiaSharp.SKSizeI(Window.MinSide, Window.MinSide);
        var window = new WindowToCome();
        var engine = EngineHost.MakeAside(opened.Surroundings, window, size.Width, size.Height);
        StandInSet? standIns = null;
        try
        {
            // While the stand-ins are still being made: the splash needs none of them.
            var splash = new SplashCover();
            using (engine.MainThread.Install())
                splash.Show();
            if (!display.GetAwaiter().GetResult())
            {
                engine.Dispose();
                return null;
            }

            var gamepads = new Gamepads();
            standIns = opened.StandIns.GetAwaiter().GetResult();
            standIns.Splash = splash;
            standIns.Backend = opened.Backend.GetAwaiter().GetResult();
            standIns.Haptics.Motors = gamepads;
            standIns.Analytics.Singular.Link = options.Link;
            standIns.Consent.AutoAnswer = options.Consent == ConsentMode.Ask ? null : _ => options.Consent == ConsentMode.Accept;
            standIns.Notifications.AutoAnswer = options.Notifications == NotificationsMode.Ask ? null : options.Notifications == NotificationsMode.Allow;
            standIns.Follow(engine);
            return new Game(engine, window, standIns, gamepads);
        }
        catch
        {
            standIns?.Dispose();
            engine.Dispose();
            throw;
        }
    }

    /// <summary>
    /// What the launch does once its first picture is on the screen: none of it shows in that picture, and the main thread would
    /// do it on the way there. Run before the next frame begins, so that what it schedules counts from the same moment as before.
    /// </summary>
    private static void AfterFirstPicture(EngineHost engine, StandInSet standIns, Gamepads gamepads)
    {
        // What the launch has read of the program's files by its first frame on the screen is let go of at once: a new player's
        // launch goes on to start the built-in server, and held those pages and the server's at its peak, 10 MB more than now.
        // The pages that are read again come back from the system's cache, off the path to the board, under the logo.
        Frames.Run(async () =>
        {
            await Frames.Next();
            _ = Task.Run(LaunchPages.Release);
        });

        // Under the logo, whose frames have time to spare, rather than in the frame of the click on Play, which rumbles.
        Frames.Schedule(0.3f, gamepads.Search);

        // Each level that is won has read code and drawings of its own, whose pages piled up over a session and set its peak:
        // they are let go of while the level's end plays, long before the next board needs any of them again.
        Contexts.sharedInstance.game.GetGroup(GameMatcher.LevelComplete).Added += (_, _) => _ = Task.Run(LaunchPages.Release);

        // Once the launch no longer needs the workers. What the launch read of the program's files, and then what reading
        // every drawing did, is let go of as soon as each is done, while the game's own memory is still small.
        Frames.Schedule(1, () => _ = Task.Run(async () =>
        {
            LaunchPages.Release();
            await engine.Assets.PreloadAll();
            LaunchPages.Release();
        }));
        _ = standIns.Notifications.ConnectDesktop(after: TimeSpan.FromSeconds(1));
    }

    /// <summary>The data directory as the command line names it, before it is read in full.</summary>
    private static string FormDirectory(string[] arguments) => Options.DataDirectoryIn(arguments) ?? LocalMachine.DefaultDataDirectory;

    /// <summary>What the command line asks for and what it opens; null when it asked for the help or the version.</summary>
    /// <param name="formMachine">The loading screen's reading, from the files of <see cref="FormDirectory"/>; it is handed the machine.</param>
    private static Opened? Open(
        string[] arguments, IContent content, Task<LocalMachineFacts>? computer, TaskCompletionSource<Surroundings> formMachine)
    {
        Options? options;
        string dataDirectory;
        IDisposable dataLock;
        try
        {
            options = Options.Parse(arguments);
            if (options is null)
            {
                formMachine.TrySetCanceled();
                return null;
            }

            dataDirectory = options.DataDirectory ?? LocalMachine.DefaultDataDirectory;
            dataLock = Lock(dataDirectory);
        }
        catch
        {
            formMachine.TrySetCanceled();
            throw;
        }

        // A directory that the quick look took otherwise: its files are read on the machine's own, once that is open.
        if (dataDirectory != FormDirectory(arguments))
            formMachine.TrySetCanceled();

        Task<StandInSet>? standIns = null;
        Task<IHttpTransport>? backend = null;
        try
        {
            var surroundings = LocalMachine.Open(dataDirectory, content, Console.OpenStandardOutput(), options.Platform, options.Dev, computer);
            surroundings = surroundings with { Device = surroundings.Device with { AdsAreOff = options.Ads == AdMode.Off } };
            var log = surroundings.Log;
            AppDomain.CurrentDomain.UnhandledException += (_, crash) => log.Error($"The game crashed: {crash.ExceptionObject}");
            formMachine.TrySetResult(surroundings);
            // They read their files while the backend, the window and the engine are made.
            standIns = OnThreadOfItsOwn(() => StandInSet.MakeAlongside(surroundings));
            // Making the backend took this thread milliseconds, which the main thread waited for once the display was connected.
            // The window does not need it, and the stand-ins take the backend only after the engine is made. A new player's
            // built-in server starts while the window opens; a known player's waits for the game.
            backend = OnThreadOfItsOwn(() => OpenBackend(options, dataDirectory, surroundings));
            return new Opened(options, dataDirectory, dataLock, surroundings, backend, standIns);
        }
        catch
        {
            formMachine.TrySetCanceled();
            _ = standIns?.ContinueWith(made => made.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            _ = backend?.ContinueWith(made => (made.Result as IDisposable)?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            dataLock.Dispose();
            throw;
        }
    }

    /// <summary>Not queued behind the warm-ups, which may take every worker of a small machine.</summary>
    private static Task<T> OnThreadOfItsOwn<T>(Func<T> work) => Task.Factory.StartNew(work, TaskCreationOptions.LongRunning);

    private static StartupException? Attempt(Action start)
    {
        try
        {
            start();
            return null;
        }
        catch (StartupException failure)
        {
            return failure;
        }
    }

    /// <summary>Disposes what a worker makes, once it is made and where it can be; nothing where the worker failed.</summary>
    private sealed class MadeAside<T>(Task<T> making) : IDisposable
    {
        private bool _taken;

        /// <summary>Waits for what is made, which is then the caller's to let go of.</summary>
        /// <exception cref="Exception">What the worker threw.</exception>
        public T Take()
        {
            _taken = true;
            return making.GetAwaiter().GetResult();
        }

        public void Dispose()
        {
            if (_taken)
                return;

            Task.WaitAny(making);
            if (making.IsCompletedSuccessfully)
                (making.GetAwaiter().GetResult() as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// The thread that makes the game, started by a thread other than the main one, which goes on to the display meanwhile: a
    /// thread's start took it half a millisecond.
    /// </summary>
    internal sealed class GameAside(Task<Opened?> opening)
    {
        private int _started;

        /// <summary>Whether the display is connected, told by the main thread.</summary>
        public TaskCompletionSource<bool> Display { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TaskCompletionSource<Game?> Made { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>Whether the window shows its first picture, or never will, told by the main thread.</summary>
        public TaskCompletionSource WindowShown { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>Starts the thread, once however often it is called.</summary>
        public void Start()
        {
            if (Interlocked.Exchange(ref _started, 1) == 0)
                MakeGameAside(opening, Display.Task, WindowShown.Task, Made);
        }
    }

    /// <summary>What the game's thread made for the main thread to play.</summary>
    internal sealed record Game(EngineHost Engine, WindowToCome Window, StandInSet StandIns, Gamepads Gamepads) : IDisposable
    {
        public void Dispose()
        {
            StandIns.Dispose();
            Engine.Dispose();
        }
    }

    internal sealed record Opened(
        Options Options, string DataDirectory, IDisposable DataLock, Surroundings Surroundings, Task<IHttpTransport> Backend, Task<StandInSet> StandIns)
    {
        /// <summary>What a second copy's request does, once the window can come to the front.</summary>
        public volatile Action? Raise;
    }

    private static IHttpTransport OpenBackend(Options options, string dataDirectory, Surroundings surroundings) => options.Server switch
    {
        null => new BuiltInServer(new ServerSurroundings(surroundings.Content.Read, surroundings.Clock, surroundings.Log)
        {
            DataDirectory = Path.Combine(dataDirectory, "server"),
            Development = options.Dev,
        }, whenWoken: true),
        Options.NoServer => new OfflineTransport(),
        var server => new NetworkTransport(new Uri(server)),
    };

    private static IDisposable Lock(string dataDirectory)
    {
        try
        {
            if (DataDirectoryLock.TryTake(dataDirectory) is { } taken)
                return taken;

            // The player who starts the game again wants to see it; a script that starts it learns, by the code, that this copy
            // did not run.
            throw RaiseChannel.TryRaise(dataDirectory)
                ? new StartupException($"Another copy is already running on {dataDirectory}: its window is brought to the front.")
                : new StartupException($"Another copy is already running on {dataDirectory}.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"Cannot use the data directory {dataDirectory}: {exception.Message}");
        }
    }
}
