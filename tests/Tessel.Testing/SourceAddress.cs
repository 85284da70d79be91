using System.Net;
using System.Net.Sockets;

namespace Tessel.Testing;

/// <summary>
/// Clients that connect from a chosen address of 127.0.0.0/8, so that a server's limits by network address see each one as
/// a machine of its own.
/// </summary>
public static class SourceAddress
{
    /// <summary>The <paramref name="index"/>th address after 127.0.0.1: 127.0.0.2, 127.0.0.3, … 127.0.1.0, ….</summary>
    public static IPAddress Loopback(int index)
    {
        var n = index + 2;
        return new IPAddress([127, (byte)(n >> 16), (byte)(n >> 8), (byte)n]);
    }

    public static SocketsHttpHandler Handler(IPAddress from) => new()
    {
        UseProxy = false,
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(20),
        ConnectCallback = async (context, cancellationToken) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                socket.Bind(new IPEndPoint(from, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancellationToken);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    };

    public static HttpClient Client(Uri server, IPAddress from) => new(Handler(from)) { BaseAddress = server };
}
