using System.Net;
using System.Net.Sockets;

namespace Tessel.Server.Hosting;

/// <summary>
/// The network that a request comes from, as limits count it: an IPv4 address is one machine, but an IPv6 host is given a
/// whole /64 to choose its addresses from, so all of a /64 counts as one.
/// </summary>
internal static class NetworkKey
{
    public static string Of(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
            return address.ToString();

        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }
}
