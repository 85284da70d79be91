using Tessel.App;
using Tessel.Server;
using Tessel.Server.Hosting;
using Tessel.StandIns;
using Tessel.StandIns.Disk;
using Tessel.Testing;

namespace Tessel.Benchmarks;

/// <summary>The game launched without a window and past its loading screen, with every question of the first start answered yes.</summary>
internal static class HeadlessGame
{
    /// <param name="server">
    /// Whether the game plays on its built-in server, as a shipped game does, in a folder of its own that goes with the
    /// stand-ins. Without it every request fails, and the game's retries are part of what a frame costs.
    /// </param>
    /// <param name="onDisk">
    /// Whether the savegames and the log go to files in a folder of its own, through the same stand-ins as in a shipped game,
    /// rather than to memory, whose copies of each file are the test's and not the game's.
    /// </param>
    public static (HeadlessHost Host, StandInSet StandIns) Launch(int width, int height, bool server = false, bool onDisk = false)
    {
        var surroundings = new TestSurroundings().Build();
        if (onDisk)
        {
            var files = new DiskFileSystem(Directory.CreateTempSubdirectory("tessel-benchmark-data-").FullName);
            var log = new LogFile(files, surroundings.Clock, Stream.Null, LogSeverity.Warning);
            surroundings = surroundings with { Files = files, Log = log, Store = new KeyValueFile(files, log) };
        }

        var host = new HeadlessHost(surroundings, width, height);
        var standIns = new StandInSet(surroundings);
        standIns.Consent.AutoAnswer = _ => true;
        standIns.Notifications.AutoAnswer = true;
        if (server)
            standIns.Backend = new BuiltInServer(new ServerSurroundings(surroundings.Content.Read, surroundings.Clock, surroundings.Log)
            {
                DataDirectory = Directory.CreateTempSubdirectory("tessel-benchmark-server-").FullName,
            });
        standIns.Follow(host.Engine);
        GameLauncher.Start(host.Engine, standIns.Sdks);
        while (!Contexts.sharedInstance.app.isLoadingScreenHidden)
            host.Step();
        return (host, standIns);
    }

    /// <summary>Stops the game's server, if it has one.</summary>
    public static void Quit(HeadlessHost host, StandInSet standIns)
    {
        standIns.Dispose();
        (standIns.Backend as IDisposable)?.Dispose();
        host.Dispose();
    }
}
