using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;

namespace Tessel.Benchmarks.Published;

/// <summary>
/// Opens thousands of idle connections to the published game's built-in server from another process while the game plays, and
/// looks at the game's sockets from outside: it may listen on no TCP port, its socket lets only its owner in, and a quit takes
/// the socket away.
/// </summary>
internal sealed class FloodCheck(string game)
{
    public const int Connections = 5000;

    private const string Holding = "holding ";

    /// <summary>False, with the reason printed, at the first fault.</summary>
    public bool Passes()
    {
        var data = Directory.CreateTempSubdirectory("tessel-flood-");
        try
        {
            var socket = Path.Combine(data.FullName, "server", "tessel.sock");
            using var running = Tour.Start(game, data.FullName, Tour.Endless);
            running.WaitFor(Tour.Prefix + "playing");
            using var flood = new WatchedProcess(new ProcessStartInfo(Environment.ProcessPath!, ["flood", socket]));
            var held = flood.WaitFor(Holding);
            for (var win = 0; win < 3; win++)
                running.WaitFor(Tour.Prefix + "finished ");

            var tcp = Run("ss", "-Htlnp").Split('\n').Where(line => line.Contains($"pid={running.Id},", StringComparison.Ordinal)).ToList();
            UnixFileMode? mode = !File.Exists(socket) ? null
                : OperatingSystem.IsWindows() ? UnixFileMode.UserRead | UnixFileMode.UserWrite : File.GetUnixFileMode(socket);
            Run("kill", "-TERM", running.Id.ToString(CultureInfo.InvariantCulture));
            var quit = SpinWait.SpinUntil(() => !File.Exists(socket), TimeSpan.FromSeconds(20));
            string? fault = (tcp, mode, quit) switch
            {
                ([var listener, ..], _, _) => $"the game listens on TCP: {listener}",
                (_, null, _) => $"it has no socket at {socket}",
                (_, not (UnixFileMode.UserRead | UnixFileMode.UserWrite), _) => $"its socket has mode {mode}",
                (_, _, false) => "its socket outlived the quit",
                _ => running.Transcript.FirstOrDefault(line => line.Contains(" ERROR ", StringComparison.Ordinal)),
            };
            if (fault is not null)
            {
                Console.WriteLine($"FAILED: with {held} idle connections to its server, {fault}");
                return false;
            }

            Console.WriteLine($"The game played on through {held} idle connections to its socket, and listened on no TCP port.");
            return true;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Runs in the other process: connects as often as the server lets it, says how often, and holds them all.</summary>
    public static void Flood(string socket)
    {
        var held = new List<Socket>();
        for (var i = 0; i < Connections; i++)
        {
            var connection = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                connection.Connect(new UnixDomainSocketEndPoint(socket));
                held.Add(connection);
            }
            catch (SocketException)
            {
                connection.Dispose();
            }
        }

        Console.WriteLine($"{Holding}{held.Count} of {Connections}");
        Thread.Sleep(Timeout.Infinite);
    }

    private static string Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true })!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
