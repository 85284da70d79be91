using System.Net;
using System.Net.Sockets;
using Tessel.Platform;
using Tessel.Platform.Http;

namespace Tessel.Server;

/// <summary>
/// The server inside the game's process. It starts on a worker, and a request that comes early waits for it: a first launch
/// that missed it would keep the device's own variants for good. If it cannot start, requests fail as they do offline.
/// </summary>
public sealed class BuiltInServer : IHttpTransport, IDisposable
{
    private readonly Task<TesselServer?> _server;

    public BuiltInServer(ServerSurroundings surroundings) => _server = Task.Run(() => TryStartAsync(surroundings));

    /// <summary>The same whatever the port, because the cached configuration is only used for the address that it came from.</summary>
    public string BackendUrl => "http://tessel.localhost";

    public HttpMessageHandler CreateHandler() => new SocketsHttpHandler { UseProxy = false, ConnectCallback = ConnectAsync };

    /// <summary>Begins to stop the server, without making a quit wait for it.</summary>
    public void Dispose() => _ = Task.Run(async () =>
    {
        if (await _server is { } server)
            await server.DisposeAsync();
    });

    private static async Task<TesselServer?> TryStartAsync(ServerSurroundings surroundings)
    {
        try
        {
            var server = await TesselServer.StartAsync(surroundings);
            surroundings.Log.Info($"The built-in server listens on {server.Address}");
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
        EndPoint endPoint = connection.DnsEndPoint;
        if (connection.DnsEndPoint.Host == new Uri(BackendUrl).Host)
        {
            var server = await _server.WaitAsync(cancellationToken).ConfigureAwait(false)
                ?? throw new IOException("The built-in server is not running.");
            endPoint = new IPEndPoint(IPAddress.Loopback, server.Address.Port);
        }

        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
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
