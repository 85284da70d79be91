using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Tessel.Server.Hosting;

/// <summary>
/// Closes a connection at once when its address already holds <paramref name="allowed"/> open ones, so that one machine that
/// opens thousands and sends nothing leaves room for everybody else. A connection without an IP address (a Unix socket) is
/// the owner's own and is not counted.
/// </summary>
internal sealed class AddressLimit(int allowed)
{
    private readonly ConcurrentDictionary<IPAddress, int> _open = new();

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        if (connection.RemoteEndPoint is not IPEndPoint { Address: var address })
        {
            await next(connection);
            return;
        }

        if (!TryEnter(address))
            return;
        try
        {
            await next(connection);
        }
        finally
        {
            Leave(address);
        }
    };

    private bool TryEnter(IPAddress address)
    {
        while (true)
        {
            if (_open.TryGetValue(address, out var count))
            {
                if (count >= allowed)
                    return false;
                if (_open.TryUpdate(address, count + 1, count))
                    return true;
            }
            else if (_open.TryAdd(address, 1))
            {
                return true;
            }
        }
    }

    private void Leave(IPAddress address)
    {
        while (true)
        {
            var count = _open[address];
            if (count == 1 ? _open.TryRemove(KeyValuePair.Create(address, 1)) : _open.TryUpdate(address, count - 1, count))
                return;
        }
    }
}
