using System.Net.Sockets;
using System.Text;

namespace Tessel.Desktop;

/// <summary>
/// How a second copy of the game on the same data directory asks the running one to bring its window to the front: a socket in
/// the directory, which only the copy that holds the directory's lock listens on.
/// </summary>
internal sealed class RaiseChannel : IDisposable
{
    private const string FileName = "window.socket";
    private static readonly byte[] Request = Encoding.ASCII.GetBytes("raise\n");

    private readonly Socket _listener;
    private readonly string _path;

    private RaiseChannel(Socket listener, string path) => (_listener, _path) = (listener, path);

    /// <summary>Each request is answered on a thread of its own. Null, with a line in the log, where the socket cannot be made.</summary>
    /// <remarks>Only for the holder of the directory's lock, for whom a socket file left there is an earlier run's.</remarks>
    public static RaiseChannel? Listen(string dataDirectory, Action raise, ILog log)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            File.Delete(path);
            listener.Bind(new UnixDomainSocketEndPoint(path));
            listener.Listen(4);
        }
        catch (Exception exception) when (exception is SocketException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            listener.Dispose();
            log.Info($"A second copy of the game cannot bring this one's window to the front: {exception.Message}");
            return null;
        }

        var channel = new RaiseChannel(listener, path);
        new Thread(() => channel.Serve(raise)) { IsBackground = true, Name = "Raise requests" }.Start();
        return channel;
    }

    /// <summary>Whether a running copy took the request.</summary>
    public static bool TryRaise(string dataDirectory)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { SendTimeout = 1000 };
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(Path.Combine(dataDirectory, FileName)));
            socket.Send(Request);
            return true;
        }
        catch (Exception exception) when (exception is SocketException or ArgumentException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        _listener.Dispose();
        try
        {
            File.Delete(_path);
        }
        catch (IOException)
        {
            // The next run that holds the lock clears it.
        }
    }

    private void Serve(Action raise)
    {
        var buffer = new byte[Request.Length];
        while (true)
        {
            try
            {
                using var peer = _listener.Accept();
                peer.ReceiveTimeout = 1000;
                var read = 0;
                while (read < buffer.Length && peer.Receive(buffer, read, buffer.Length - read, SocketFlags.None) is > 0 and var count)
                    read += count;
                if (buffer.AsSpan(0, read).SequenceEqual(Request))
                    raise();
            }
            catch (SocketException)
            {
                // A peer that hung up or said nothing, or it is closing.
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }
}
