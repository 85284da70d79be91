/*
 * Runs the server as a process of its own, or one operator command against its store. Main splits
 * off a leading verb and player, parses the other arguments into options, then hands over to
 * RunCommandAsync or starts the server and waits for a signal. Both ways open the store by the
 * same database option and DataDirectory, so a command needs the server's own options to reach its
 * data. A stop by signal exits with 0, bad arguments with 2, a failed start or store with 1.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography.X509Certificates;
using Tessel.Platform;
using Tessel.Server.CloudSave;
using Tessel.Server.Hosting;
using Tessel.Server.Store;

namespace Tessel.Server;

/// <summary>Runs the server alone, until SIGINT or SIGTERM.</summary>
internal static class Program
{
    private static async Task<int> Main(string[] arguments)
    {
        var log = new ConsoleLog();
        // A verb counts only with an argument after it: three arguments split into verb and
        // player, and one left for the options. A verb alone goes to the option parser.
        var command = arguments is [var verb, _, ..] && OperatorCommands.Verbs.Contains(verb) ? arguments[..2] : null;
        ServerOptions options;
        try
        {
            if (ServerOptions.Parse(command is null ? arguments : arguments[2..], Environment.GetEnvironmentVariable) is not { } parsed)
                return 0;
            options = parsed;
        }
        catch (ArgumentException exception)
        {
            log.Error(exception.Message);
            return 2;
        }

        if (command is [var action, var player])
            return await RunCommandAsync(options, action, player, log);

        var stop = new TaskCompletionSource();
        // Registered before the server starts, so that a signal during startup completes the task
        // early and the wait below returns at once.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        try
        {
            var listening = new Listening(options.Bind, options.Port, options.Certificate is { } file ? LoadCertificate(file) : null);
            await using var server = await TesselServer.StartAsync(OnThisMachine(log, options), listening);
            log.Info($"Listening on {server.Address}{(options.Dev ? " in development mode" : "")}, "
                + $"with {(options.Database is null ? "SQLite in " + DataDirectory(options) : "PostgreSQL")}. "
                + $"Start the game with --server {server.Address.GetLeftPart(UriPartial.Authority)}");
            await stop.Task;
            return 0;
        }
        catch (Exception exception)
        {
            // The message of a failed connection names no password: the store words its own.
            log.Error($"The server could not start. {exception.Message}");
            return 1;
        }

        void Stop(PosixSignalContext signal)
        {
            // Without this the signal's default handling would end the process before Main could
            // dispose the server. A second signal finds the task completed, which TrySetResult
            // tolerates.
            signal.Cancel = true;
            stop.TrySetResult();
        }
    }

#pragma warning disable RS0030 // Alone, the server is its own platform layer.
    private static async Task<int> RunCommandAsync(ServerOptions options, string verb, string player, ILog log)
    {
        try
        {
            await using var store = await ServerStore.OpenAsync(options.Database, DataDirectory(options), log);
            return await OperatorCommands.RunAsync(store, verb, player, TimeProvider.System, log);
        }
        catch (Exception exception)
        {
            log.Error($"The store could not be changed. {exception.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Content is read from beside the binaries, whatever the working directory. A ClockAhead of
    /// zero or less leaves the system clock as it is.
    /// </summary>
    private static ServerSurroundings OnThisMachine(ILog log, ServerOptions options) =>
        new(path => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", path)),
            options.ClockAhead > TimeSpan.Zero ? new AheadClock(TimeProvider.System, options.ClockAhead) : TimeProvider.System, log)
        {
            DataDirectory = DataDirectory(options),
            Database = options.Database,
            Development = options.Dev,
        };

    /// <summary>The game's own data directory keeps the built-in server's data in <c>server/</c>; alone, the server uses the same.</summary>
    private static string DataDirectory(ServerOptions options) => options.DataDirectory
        ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "tessel", "server");

    /// <summary>
    /// A PEM file must hold both certificate and private key, since one path serves for both.
    /// Anything without the marker is read as PKCS#12 with no password.
    /// </summary>
    private static X509Certificate2 LoadCertificate(string file) =>
        File.ReadAllText(file).Contains("-----BEGIN", StringComparison.Ordinal)
            ? X509Certificate2.CreateFromPemFile(file, file)
            : X509CertificateLoader.LoadPkcs12FromFile(file, password: null);
#pragma warning restore RS0030

    private sealed class ConsoleLog : ILog
    {
        public void Write(LogSeverity severity, string message) =>
            (severity == LogSeverity.Info ? Console.Out : Console.Error).WriteLine(message);
    }
}
