using System.Globalization;
using System.Runtime.InteropServices;
using Tessel.Platform;

namespace Tessel.Server;

/// <summary>Runs the server alone, until SIGINT or SIGTERM.</summary>
internal static class Program
{
    private const int DefaultPort = 5080;

    private static async Task<int> Main(string[] arguments)
    {
        var log = new ConsoleLog();
        if (ParsePort(arguments) is not { } port)
        {
            log.Error($"The only option is --port NUMBER, which is {DefaultPort} unless given.");
            return 2;
        }

        var stop = new TaskCompletionSource();
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        try
        {
            await using var server = await TesselServer.StartAsync(OnThisMachine(log), port);
            log.Info($"Listening. Start the game with --server {server.Address.GetLeftPart(UriPartial.Authority)}");
            await stop.Task;
            return 0;
        }
        catch (Exception exception)
        {
            log.Error($"The server could not start. {exception.Message}");
            return 1;
        }

        void Stop(PosixSignalContext signal)
        {
            signal.Cancel = true;
            stop.TrySetResult();
        }
    }

    private static int? ParsePort(string[] arguments) => arguments switch
    {
        [] => DefaultPort,
        ["--port", var text] when ushort.TryParse(text, CultureInfo.InvariantCulture, out var port) => port,
        _ => null,
    };

#pragma warning disable RS0030 // Alone, the server is its own platform layer.
    private static ServerSurroundings OnThisMachine(ILog log) =>
        new(path => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", path)), TimeProvider.System, log);
#pragma warning restore RS0030

    private sealed class ConsoleLog : ILog
    {
        public void Write(LogSeverity severity, string message) =>
            (severity == LogSeverity.Info ? Console.Out : Console.Error).WriteLine(message);
    }
}
