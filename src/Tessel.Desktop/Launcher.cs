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
    public static Task<Opened?> StartOpening(string[] arguments, IContent content, Task<LocalMachineFacts>? computer = null)
    {
        var opened = new TaskCompletionSource<Opened?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                opened.SetResult(Open(arguments, content, computer));
            }
            catch (Exception exception)
            {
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
    /// <param name="touchScreen">Whether the machine has a touch screen, which the display needs to know before it starts.</param>
    public static int Run(Task<Opened?> opening, bool touchScreen, out bool restart)
    {
        restart = false;
        // What goes wrong in the opening is told first, as without a display.
        var noDisplay = Attempt(() => Window.StartVideo(touchScreen));
        var opened = opening.GetAwaiter().GetResult();
        return opened is null ? 0 : Play(opened, noDisplay, out restart);
    }

    /// <summary>
    /// Apart from <see cref="Run"/>, because the runtime readies the types that a method names before it first runs it: this one
    /// names most of the game's, and the workers have loaded many of them by the time the display is connected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Play(Opened opened, StartupException? noDisplay, out bool restart)
    {
        restart = false;
        var (options, surroundings) = (opened.Options, opened.Surroundings);
        var log = surroundings.Log;
        using var dataLock = opened.DataLock;
        // Making its socket took the main thread milliseconds on the way to the first frame, and no second copy needs it before then.
        using var raiseChannel = new MadeAside<RaiseChannel?>(
            OnThreadOfItsOwn(() => RaiseChannel.Listen(opened.DataDirectory, () => opened.Raise?.Invoke(), log)));
        using var builtInServer = new MadeAside<IHttpTransport>(opened.Backend);
        if (noDisplay is not null)
            throw noDisplay;

        using var window = Window.Open(options.Size, options.Renderer, log, WindowBounds.Parse(surroundings.Store.Find(WindowBounds.Key)));
        var (pixels, scale) = (window.Pixels, window.DisplayScale);
        log.Info($"Tessel {surroundings.Device.AppVersion}, {pixels.Width}x{pixels.Height} at scale {scale}, renderer: {window.Renderer.Name}.");

        using var engine = new EngineHost(surroundings, window, pixels.Width, pixels.Height, scale);
        var gamepads = new Gamepads();
        using (var standIns = opened.StandIns.GetAwaiter().GetResult())
        {
            var backend = opened.Backend.GetAwaiter().GetResult();
            standIns.Backend = backend;
            standIns.Haptics.Motors = gamepads;
            standIns.Analytics.Singular.Link = options.Link;
            standIns.Consent.AutoAnswer = options.Consent == ConsentMode.Ask ? null : _ => options.Consent == ConsentMode.Accept;
            standIns.Notifications.AutoAnswer = options.Notifications == NotificationsMode.Ask ? null : options.Notifications == NotificationsMode.Allow;
            standIns.Follow(engine);
            standIns.Splash.Show();
            // A run that restarts does so in a new process.
            GameLauncher.Start(engine, standIns.Sdks, freshProcess: true);

            // What the launch has read of the program's files by its first frame on the screen is let go of at once: a new player's
            // launch goes on to start the built-in server, and held those pages and the server's at its peak, 10 MB more than now.
            // The pages that are read again come back from the system's cache, off the path to the board, under the logo.
            Frames.Run(async () =>
            {
                await Frames.Next();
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
            var loop = new FrameLoop(window, engine, gamepads);
            standIns.Notifications.RestoreRequested += loop.RequestRestore;
            opened.Raise = loop.RequestRestore;
            loop.Run();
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

    /// <summary>What the command line asks for and what it opens; null when it asked for the help or the version.</summary>
    private static Opened? Open(string[] arguments, IContent content, Task<LocalMachineFacts>? computer)
    {
        var options = Options.Parse(arguments);
        if (options is null)
            return null;

        var dataDirectory = options.DataDirectory ?? LocalMachine.DefaultDataDirectory;
        var dataLock = Lock(dataDirectory);
        Task<StandInSet>? standIns = null;
        Task<IHttpTransport>? backend = null;
        try
        {
            var surroundings = LocalMachine.Open(dataDirectory, content, Console.OpenStandardOutput(), options.Platform, options.Dev, computer);
            surroundings = surroundings with { Device = surroundings.Device with { AdsAreOff = options.Ads == AdMode.Off } };
            var log = surroundings.Log;
            AppDomain.CurrentDomain.UnhandledException += (_, crash) => log.Error($"The game crashed: {crash.ExceptionObject}");
            // They read their files while the backend, the window and the engine are made.
            standIns = OnThreadOfItsOwn(() =>
            {
                var made = StandInSet.MakeAlongside(surroundings);
                // The first request of the game asks who is signed in, on the main thread.
                _ = made.SignIn.Auth.CurrentUser;
                return made;
            });
            // Starting the reading and making the backend took this thread 15-35 ms, which the main thread waited for once the
            // display was connected. The window needs neither, and the stand-ins take the backend only after the engine is made.
            backend = OnThreadOfItsOwn(() =>
            {
                // The loading screen's form is known by the first frame, so that the logo begins with it.
                _ = StartupLoadingDataReader.ReadAhead(surroundings);
                // A new player's built-in server starts while the window opens; a known player's waits for the game.
                return OpenBackend(options, dataDirectory, surroundings);
            });
            return new Opened(options, dataDirectory, dataLock, surroundings, backend, standIns);
        }
        catch
        {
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
        public void Dispose()
        {
            Task.WaitAny(making);
            if (making.IsCompletedSuccessfully)
                (making.GetAwaiter().GetResult() as IDisposable)?.Dispose();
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
