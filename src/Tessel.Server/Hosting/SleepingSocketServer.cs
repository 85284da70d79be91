using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Tessel.Server.Hosting;

/// <summary>
/// Serves a Unix domain socket with a web server that runs only while someone is connected. A running web server wakes every
/// second to keep its clock and its connections' timeouts, and allocates each time; asleep, only an accept that is pending on the
/// socket waits, and the process does nothing at all for it. A connection wakes it, and it sleeps again once no connection has
/// been open for <see cref="Quiet"/>. Connections beyond <paramref name="maxConnections"/> are closed as soon as they come.
/// </summary>
internal sealed class SleepingSocketServer(
    string socketPath, int maxConnections, IOptions<KestrelServerOptions> options, ILoggerFactory loggers) : IServer, IConnectionListenerFactory
{
    /// <summary>Long enough that a game's burst of requests, each on a connection of its own, keeps it awake through the burst.</summary>
    internal static readonly TimeSpan Quiet = TimeSpan.FromSeconds(2);

    private readonly Channel<Socket> _accepted = Channel.CreateUnbounded<Socket>(new() { SingleReader = false });
    private readonly ILogger _log = loggers.CreateLogger<SleepingSocketServer>();
    /// <summary>
    /// One queue of work and one pool of buffers: a game has a few connections at a time, and a queue for each core would keep
    /// buffers in each pool that its connections passed through.
    /// </summary>
    private readonly SocketConnectionContextFactory _connections =
        new(new SocketConnectionFactoryOptions { IOQueueCount = 1 }, loggers.CreateLogger<SleepingSocketServer>());
    private readonly CancellationTokenSource _stopping = new();
    private readonly Lock _gate = new();
    private readonly ServerAddressesFeature _addresses = new();

    /// <summary>Set with each connection closed, for the waking loop to see whether it was the last.</summary>
    private readonly SemaphoreSlim _closed = new(0);

    private Socket? _listen;
    private Task _accepting = Task.CompletedTask;
    private Task _serving = Task.CompletedTask;
    private Listener? _listener;
    private int _open;

    public IFeatureCollection Features { get; } = new FeatureCollection();

    /// <summary>How often the web server has woken: for the tests, which see it sleep in between.</summary>
    internal int Wakings { get; private set; }

    internal bool IsAwake
    {
        get
        {
            lock (_gate)
                return _listener is not null;
        }
    }

    public Task StartAsync<TContext>(IHttpApplication<TContext> application, CancellationToken cancellationToken)
        where TContext : notnull
    {
        // Reading the options first takes away a socket that a killed run left behind.
        _ = options.Value;
        _listen = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        _listen.Bind(new UnixDomainSocketEndPoint(socketPath));
        _listen.Listen(512);
        _addresses.Addresses.Add($"http://unix:{socketPath}");
        Features.Set<IServerAddressesFeature>(_addresses);
        _accepting = AcceptAsync(_listen, _stopping.Token);
        _serving = ServeAsync((web, stop) => web.StartAsync(application, stop), _stopping.Token);
        return Task.CompletedTask;
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        await _stopping.CancelAsync();
        _listen?.Dispose();
        await Task.WhenAll(Quietly(_accepting), Quietly(_serving));
        while (_accepted.Reader.TryRead(out var socket))
            socket.Dispose();
    }

    public void Dispose()
    {
        _stopping.Cancel();
        _listen?.Dispose();
        _connections.Dispose();
        // The semaphore stays: a connection that is still closing may yet count itself out.
        _stopping.Dispose();
    }

    /// <summary>What the web server binds to: the socket's connections as they were accepted, while it is awake.</summary>
    ValueTask<IConnectionListener> IConnectionListenerFactory.BindAsync(EndPoint endpoint, CancellationToken cancellationToken)
    {
        lock (_gate)
            return ValueTask.FromResult<IConnectionListener>(_listener = new Listener(this, endpoint));
    }

    private static async Task Quietly(Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task AcceptAsync(Socket listen, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listen.AcceptAsync(stop);
            }
            catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
            {
                if (stop.IsCancellationRequested)
                    return;
                continue;
            }

            _accepted.Writer.TryWrite(socket);
        }
    }

    /// <summary>Sleeps until a connection comes, runs the web server until none has been open for a while, and again.</summary>
    private async Task ServeAsync(Func<KestrelServer, CancellationToken, Task> start, CancellationToken stop)
    {
        while (true)
        {
            await _accepted.Reader.WaitToReadAsync(stop);
            using var web = new KestrelServer(options, this, loggers);
            try
            {
                await start(web, stop);
                Wakings++;
                await UntilQuietAsync(stop);
            }
            catch (Exception exception) when (exception is not OperationCanceledException)
            {
                // Those who came now find the socket closed, and the next connection tries again.
                _log.LogError(exception, "The built-in server could not wake");
                lock (_gate)
                {
                    _listener?.Close();
                    _listener = null;
                }

                while (_accepted.Reader.TryRead(out var socket))
                    socket.Dispose();
            }
            finally
            {
                // Nothing is open on a quiet server; when the game quits, nothing is worth waiting for.
                await web.StopAsync(new CancellationToken(canceled: true));
            }
        }
    }

    /// <summary>Returns once no connection has been open for <see cref="Quiet"/>, with the listener closed to any that come after.</summary>
    private async Task UntilQuietAsync(CancellationToken stop)
    {
        while (true)
        {
            await _closed.WaitAsync(stop);
            if (Volatile.Read(ref _open) > 0)
                continue;

            await Task.Delay(Quiet, RealTime.Clock, stop);
            lock (_gate)
            {
                if (_open > 0 || _accepted.Reader.Count > 0)
                    continue;
                _listener?.Close();
                _listener = null;
                return;
            }
        }
    }

    private void Closed()
    {
        Interlocked.Decrement(ref _open);
        _closed.Release();
    }

    /// <summary>Hands the accepted sockets to one running web server, and counts them until each is closed.</summary>
    private sealed class Listener(SleepingSocketServer server, EndPoint endPoint) : IConnectionListener
    {
        private readonly CancellationTokenSource _unbound = new();
        private bool _isClosed;

        public EndPoint EndPoint => endPoint;

        /// <summary>Called under the server's gate, so that no socket is handed over once the server has decided to sleep.</summary>
        public void Close() => _isClosed = true;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            while (true)
            {
                Socket socket;
                try
                {
                    socket = await server._accepted.Reader.ReadAsync(_unbound.Token);
                }
                catch (OperationCanceledException)
                {
                    return null;
                }

                lock (server._gate)
                {
                    if (_isClosed)
                    {
                        // The next waking serves it.
                        server._accepted.Writer.TryWrite(socket);
                        return null;
                    }

                    if (server._open >= server.MaxConnections)
                    {
                        socket.Dispose();
                        continue;
                    }

                    Interlocked.Increment(ref server._open);
                }

                var connection = server._connections.Create(socket);
                connection.ConnectionClosed.Register(static state => ((SleepingSocketServer)state!).Closed(), server);
                return connection;
            }
        }

        public async ValueTask UnbindAsync(CancellationToken cancellationToken = default) => await _unbound.CancelAsync();

        public ValueTask DisposeAsync()
        {
            _unbound.Dispose();
            return ValueTask.CompletedTask;
        }
    }

    private int MaxConnections => maxConnections;
}
