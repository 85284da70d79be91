using System.Net;
using System.Net.Sockets;
using Tessel.Platform;
using Tessel.Platform.Http;
using Tessel.Server.Hosting;
using Tessel.Server.Store;

namespace Tessel.Server;

/// <summary>
/// The server inside the game's process. It starts on a worker, and a request that comes early waits for it: a first launch
/// that missed it would keep the device's own variants for good. If it cannot start, requests fail as they do offline.
/// It listens on a Unix domain socket that only the player can open, never on a port that anyone on the machine could reach.
/// </summary>
/// <remarks>
/// Its start loads and compiles much of the web stack, and beside a launch that does the same for the game it holds up the
/// first frame by tens of milliseconds, though nothing on that frame needs it. So it may wait to start until it is woken: by
/// the first request that the game waits for, or once the launch is over. A store that is not there yet is made at once, since
/// that is a new player's launch, and it waits for the server's variants.
/// </remarks>
public sealed class BuiltInServer : IHttpTransport, IDisposable
{
    public const string SocketName = "tessel.sock";

    /// <summary>One game makes a few at a time; the rest would only hold the game's files open.</summary>
    private const int MaxConnections = 64;

    private static readonly TimeSpan IdleConnection = TimeSpan.FromSeconds(2);

    /// <summary>The longest path that a socket address holds on every system, with room to spare.</summary>
    private const int MaxSocketPathBytes = 100;

    /// <summary>True to start, false once disposed before it started.</summary>
    private readonly TaskCompletionSource<bool> _woken = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private readonly Task<TesselServer?> _server;

    /// <param name="whenWoken">Over a store that is already there, waits to start until <see cref="Wake"/>.</param>
    public BuiltInServer(ServerSurroundings surroundings, bool whenWoken = false)
    {
        SocketPath = SocketPathIn(surroundings.DataDirectory);
        _server = StartWhenWokenAsync(surroundings, SocketPath);
        if (!whenWoken || !ServerStore.Exists(surroundings.Database, surroundings.DataDirectory))
            Wake();
    }

    /// <summary>In the server's data directory; in the temporary folder when there is none, or its path is too long for a socket.</summary>
    public string SocketPath { get; }

    /// <summary>The same whatever the port, because the cached configuration is only used for the address that it came from.</summary>
    public string BackendUrl => "http://tessel.localhost";

    /// <summary>
    /// A connection to the socket costs next to nothing, and while one is open the server keeps waking to watch it; so the game
    /// lets one go soon after its last answer, and the server sleeps.
    /// </summary>
    public HttpMessageHandler CreateHandler() =>
        new SocketsHttpHandler { UseProxy = false, ConnectCallback = ConnectAsync, PooledConnectionIdleTimeout = IdleConnection };

    public void Wake() => _woken.TrySetResult(true);

    /// <summary>Takes the socket away at once, and begins to stop the server, without making a quit wait for it.</summary>
    public void Dispose()
    {
        _woken.TrySetResult(false);
        DeleteSocket();
        _ = Task.Run(async () =>
        {
            if (await _server is { } server)
                await server.DisposeAsync();
        });
    }

#pragma warning disable RS0030 // The socket is the server's own file, not the player's data.
    /// <summary>A folder that is a link leads the server's files out of the game's data directory, and the server stays off.</summary>
    private static bool IsLink(string? folder) =>
        folder is not null && Directory.Exists(folder) && File.GetAttributes(folder).HasFlag(FileAttributes.ReparsePoint);

    private static string SocketPathIn(string? folder)
    {
        if (IsLink(folder))
            return SocketPathIn(null);

        var path = Path.GetFullPath(Path.Combine(folder ?? Path.GetTempPath(), folder is null ? $"tessel-{Guid.NewGuid():N}.sock" : SocketName));
        return System.Text.Encoding.UTF8.GetByteCount(path) <= MaxSocketPathBytes ? path : SocketPathIn(null);
    }

    private void DeleteSocket()
    {
        try
        {
            File.Delete(SocketPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The next start replaces it.
        }
    }
#pragma warning restore RS0030

    private async Task<TesselServer?> StartWhenWokenAsync(ServerSurroundings surroundings, string socketPath) =>
        await _woken.Task ? await Task.Run(() => TryStartAsync(surroundings, socketPath)) : null;

    private static async Task<TesselServer?> TryStartAsync(ServerSurroundings surroundings, string socketPath)
    {
        try
        {
            if (IsLink(surroundings.DataDirectory))
                throw new IOException($"{surroundings.DataDirectory} is a link, and the game follows no link out of its folder.");

            var server = await TesselServer.StartAsync(surroundings, Listening.OnSocket(socketPath, MaxConnections));
            surroundings.Log.Info($"The built-in server listens on {socketPath}");
            return server;
        }
        catch (Exception exception)
        {
            surroundings.Log.Error($"The built-in server could not start, so the game plays offline. {exception.Message}");
            return null;
        }
    }

    private async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext connection, CancellationToken cancellationToken)
    {
        // A debug build may have been told to use another backend.
        var isBuiltIn = connection.DnsEndPoint.Host == new Uri(BackendUrl).Host;
        if (isBuiltIn && await _server.WaitAsync(cancellationToken).ConfigureAwait(false) is null)
            throw new IOException("The built-in server is not running.");

        EndPoint endPoint = isBuiltIn ? new UnixDomainSocketEndPoint(SocketPath) : connection.DnsEndPoint;
        var socket = isBuiltIn
            ? new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
            : new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };

        try
        {
            await socket.ConnectAsync(endPoint, cancellationToken).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
