using Tessel.App;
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
    /// <summary>Plays until the end and gives the exit code.</summary>
    /// <exception cref="StartupException">The game could not start.</exception>
    public static int Run(Options options, IContent content)
    {
        var dataDirectory = options.DataDirectory ?? LocalMachine.DefaultDataDirectory;
        using var dataLock = Lock(dataDirectory);
        var surroundings = LocalMachine.Open(dataDirectory, content, Console.OpenStandardOutput(), options.Platform, options.Dev);
        surroundings = surroundings with { Device = surroundings.Device with { AdsAreOff = options.Ads == AdMode.Off } };
        var log = surroundings.Log;
        AppDomain.CurrentDomain.UnhandledException += (_, crash) => log.Error($"The game crashed: {crash.ExceptionObject}");

        // Before the window, so that a new player's built-in server starts while it opens; a known player's waits for the game.
        var backend = OpenBackend(options, dataDirectory, surroundings);
        using var builtInServer = backend as BuiltInServer;

        using var window = Window.Open(options.Size, options.Renderer, log);
        var (pixels, scale) = (window.Pixels, window.DisplayScale);
        log.Info($"Tessel {surroundings.Device.AppVersion}, {pixels.Width}x{pixels.Height} at scale {scale}, renderer: {window.Renderer.Name}.");

        using var engine = new EngineHost(surroundings, window, pixels.Width, pixels.Height, scale);
        var gamepads = new Gamepads();
        using (var standIns = new StandInSet(surroundings))
        {
            standIns.Backend = backend;
            standIns.Haptics.Motors = gamepads;
            standIns.Analytics.Singular.Link = options.Link;
            standIns.Consent.AutoAnswer = options.Consent == ConsentMode.Ask ? null : _ => options.Consent == ConsentMode.Accept;
            standIns.Notifications.AutoAnswer = options.Notifications == NotificationsMode.Ask ? null : options.Notifications == NotificationsMode.Allow;
            standIns.Follow(engine);
            standIns.Splash.Show();
            GameLauncher.Start(engine, standIns.Sdks);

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
            loop.Run();
        }

        log.Info("Closed.");
        if (window.Error is { } error)
        {
            Program.Complain(error);
            window.ShowErrorBox(error);
        }

        return engine.ExitCode ?? 0;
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
            return DataDirectoryLock.TryTake(dataDirectory) ?? throw new StartupException($"Another copy is already running on {dataDirectory}.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"Cannot use the data directory {dataDirectory}: {exception.Message}");
        }
    }
}
