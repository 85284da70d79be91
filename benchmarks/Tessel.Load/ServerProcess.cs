using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tessel.Load;

/// <summary>A server of its own process, in development mode, on a free loopback port; PostgreSQL when given a connection.</summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private readonly string _dataDirectory;
    private readonly string? _database;
    private readonly TimeSpan _clockAhead;
    private readonly IReadOnlyList<(string Name, string Value)> _environment;
    private Process? _process;

    private ServerProcess(string dataDirectory, string? database, TimeSpan clockAhead, IReadOnlyList<(string Name, string Value)> environment, int port)
    {
        _dataDirectory = dataDirectory;
        _database = database;
        _clockAhead = clockAhead;
        _environment = environment;
        Address = new Uri($"http://127.0.0.1:{port}");
    }

    public Uri Address { get; }

    /// <param name="clockAhead">How far ahead of this machine's clock the server tells the time.</param>
    /// <param name="environment">Settings of the process's runtime, as environment variables.</param>
    public static async Task<ServerProcess> StartAsync(string dataDirectory, string? database, TimeSpan clockAhead, IReadOnlyList<(string Name, string Value)> environment)
    {
        var server = new ServerProcess(dataDirectory, database, clockAhead, environment, FreePort());
        await server.RestartAsync();
        return server;
    }

    /// <summary>Starts the process again on the same port and data, and waits until it answers.</summary>
    public async Task RestartAsync()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Tessel.Server.dll"), "--port", Address.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _dataDirectory, "--dev" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (_clockAhead > TimeSpan.Zero)
        {
            start.ArgumentList.Add("--clock-ahead");
            start.ArgumentList.Add(((int)_clockAhead.TotalMinutes).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (_database is not null)
            start.Environment["TESSEL_POSTGRES"] = _database;
        // The machine is shared with the driver, the other servers and the database, which each want its cores: a worker of the
        // pool that finds no work sleeps at once rather than spin for more, as the driver's own do. A server that had its
        // machine to itself would keep the spin, which answers a little sooner when the next work comes at once.
        start.Environment["DOTNET_ThreadPool_UnfairSemaphoreSpinLimit"] = "0";
        foreach (var (name, value) in _environment)
            start.Environment[name] = value;
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text)
                Errors.Add(text);
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();

        using var probe = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(2) };
        for (var wait = Stopwatch.StartNew(); wait.Elapsed < TimeSpan.FromSeconds(60); await Task.Delay(100))
        {
            if (_process.HasExited)
                throw new InvalidOperationException($"The server stopped at start: {string.Join('\n', Errors)}");
            try
            {
                using var answer = await probe.GetAsync("/health");
                return;
            }
            catch (Exception exception) when (LoadPlayer.IsTransportFailure(exception))
            {
            }
        }

        throw new TimeoutException("The server did not answer within a minute of its start.");
    }

    /// <summary>What the server wrote to its standard error: its warnings and errors.</summary>
    public List<string> Errors { get; } = [];

    /// <summary>SIGKILL: no chance to finish anything.</summary>
    public void Kill()
    {
        _process?.Kill();
        _process?.WaitForExit();
    }

    public async ValueTask DisposeAsync()
    {
        if (_process is { HasExited: false } process)
        {
            process.Kill();
            await process.WaitForExitAsync();
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
