using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Tessel.Server.Hosting;

/// <summary>
/// Where the server listens. Beyond loopback, tokens and passwords would cross the network in the clear, so an address that is
/// not loopback is only taken with a certificate.
/// </summary>
public sealed record Listening(IPAddress Address, int Port, X509Certificate2? Certificate = null)
{
    /// <summary>Loopback, on a port that is free.</summary>
    public static Listening AnyFreePort { get; } = new(IPAddress.Loopback, 0);

    public bool IsSecure => Certificate is not null;

    /// <summary>
    /// The address at which others can reach the server that listens at <paramref name="bound"/>: on all addresses, by the
    /// machine's name. Links that the server mails are made from this, never from the Host that a request claims.
    /// </summary>
    internal Uri Reachable(Uri bound) =>
        Address.Equals(IPAddress.Any) || Address.Equals(IPAddress.IPv6Any)
            ? new UriBuilder(bound) { Host = Dns.GetHostName() }.Uri
            : bound;

    /// <exception cref="ArgumentException">A public address without a certificate.</exception>
    internal void Apply(KestrelServerOptions kestrel)
    {
        if (!IPAddress.IsLoopback(Address) && Certificate is null)
            throw new ArgumentException($"Listening on {Address} needs HTTPS: give a certificate, or bind to loopback.");

        kestrel.Listen(Address, Port, listen =>
        {
            if (Certificate is not null)
                listen.UseHttps(Certificate);
        });
    }
}
