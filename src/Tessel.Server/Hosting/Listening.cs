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

    /// <summary>
    /// A Unix domain socket at this path in place of the address and port: only its owner can connect to it, so no other user
    /// or program on the machine reaches the server.
    /// </summary>
    public string? SocketPath { get; init; }

    /// <summary>
    /// Connections beyond this are closed as soon as they come, so that idle ones cannot use up the process's files; null for
    /// the server's setting.
    /// </summary>
    public int? MaxConnections { get; init; }

    public static Listening OnSocket(string path, int maxConnections) => AnyFreePort with { SocketPath = path, MaxConnections = maxConnections };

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
    internal void Apply(KestrelServerOptions kestrel, ServerConfig config)
    {
        var limits = kestrel.Limits;
        limits.MaxConcurrentConnections = limits.MaxConcurrentUpgradedConnections = MaxConnections ?? config.MaxConnections;
        limits.KeepAliveTimeout = TimeSpan.FromSeconds(config.KeepAliveTimeoutSeconds);
        limits.RequestHeadersTimeout = TimeSpan.FromSeconds(config.RequestHeadersTimeoutSeconds);
        (limits.MaxRequestLineSize, limits.MaxRequestHeaderCount, limits.MaxRequestHeadersTotalSize) =
            (config.MaxRequestLineBytes, config.MaxRequestHeaderCount, config.MaxRequestHeadersBytes);
        var grace = TimeSpan.FromSeconds(config.MinDataRateGraceSeconds);
        limits.MinRequestBodyDataRate = config.MinRequestBodyBytesPerSecond > 0 ? new MinDataRate(config.MinRequestBodyBytesPerSecond, grace) : null;
        limits.MinResponseDataRate = config.MinResponseBytesPerSecond > 0 ? new MinDataRate(config.MinResponseBytesPerSecond, grace) : null;
        limits.MaxRequestBodySize = Math.Max(config.MaxBodyBytes, config.MaxSaveGameBodyBytes);
        if (SocketPath is not null)
        {
            // The socket's own server counts its connections.
            limits.MaxConcurrentConnections = null;
            ReplaceStaleSocket(SocketPath);
            kestrel.ListenUnixSocket(SocketPath);
            return;
        }

        if (!IPAddress.IsLoopback(Address) && Certificate is null)
            throw new ArgumentException($"Listening on {Address} needs HTTPS: give a certificate, or bind to loopback.");

        var perAddress = new AddressLimit(config.MaxConnectionsPerAddress);
        kestrel.Listen(Address, Port, listen =>
        {
            listen.Use(perAddress.Wrap);
            if (Certificate is not null)
                listen.UseHttps(Certificate);
        });
    }

#pragma warning disable RS0030 // The socket is the listener's own file, beside the data that goes through the platform layer.
    /// <summary>Lets only the owner connect. Called once the socket is bound, before any request is awaited.</summary>
    internal void Restrict()
    {
        if (SocketPath is not null && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(SocketPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    /// <summary>A run that was killed leaves its socket behind; one running copy at a time is the data directory's lock's to ensure.</summary>
    private static void ReplaceStaleSocket(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.Delete(path);
    }
#pragma warning restore RS0030
}
