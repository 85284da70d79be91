using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessel.Load;

/// <summary>
/// Connections from one address that send nothing, or a request a byte at a time, while the players play from theirs. The
/// server closes what is beyond its limit for one address; those it keeps stay open until the play ends.
/// </summary>
internal static class Flood
{
    private static readonly IPAddress From = new([127, 255, 0, 1]);

    /// <returns>How many of the connections the server still held at the end.</returns>
    public static async Task<int> RunAsync(Uri server, int connections, DateTime until)
    {
        var held = new List<Socket>();
        var opened = 0;
        using var stop = new CancellationTokenSource(until - DateTime.UtcNow);
        while (opened < connections && !stop.IsCancellationRequested)
        {
            var wave = await Task.WhenAll(Enumerable.Range(0, Math.Min(256, connections - opened)).Select(i => OpenAsync(server, (opened + i) % 10 == 0)));
            opened += wave.Length;
            held.AddRange(wave.OfType<Socket>());
            // Those that the server has closed meanwhile free their files here.
            foreach (var closed in held.Where(IsClosed).ToList())
            {
                held.Remove(closed);
                closed.Dispose();
            }
        }

        // The slow ones go on trickling until the end; each byte shows whether the server still holds them.
        try
        {
            while (!stop.IsCancellationRequested)
            {
                await Task.Delay(1000, stop.Token);
                foreach (var socket in held.ToList())
                {
                    if (IsClosed(socket) || !await TrySendAsync(socket, "x"))
                    {
                        held.Remove(socket);
                        socket.Dispose();
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
        }

        Console.WriteLine($"  {opened} connections opened from {From}, one in ten a request sent slowly; the server held {held.Count} of them at the end");
        foreach (var socket in held)
            socket.Dispose();
        return held.Count;
    }

    private static async Task<Socket?> OpenAsync(Uri server, bool slow)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(From, 0));
            await socket.ConnectAsync(server.Host, server.Port);
            if (slow && !await TrySendAsync(socket, $"POST /auth/v1/SignInAnonymously HTTP/1.1\r\nHost: {server.Authority}\r\nX-Slow: "))
                throw new SocketException();
            return socket;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }

    private static async Task<bool> TrySendAsync(Socket socket, string text)
    {
        try
        {
            await socket.SendAsync(Encoding.ASCII.GetBytes(text));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>Readable with nothing to read: the server has closed it.</summary>
    private static bool IsClosed(Socket socket)
    {
        try
        {
            return socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0;
        }
        catch (SocketException)
        {
            return true;
        }
        catch (ObjectDisposedException)
        {
            return true;
        }
    }
}
