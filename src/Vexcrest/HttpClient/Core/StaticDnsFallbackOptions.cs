using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Net;

namespace Vexcrest.HttpClient.Core;

/// <summary>
/// The literal addresses of hosts whose names may not resolve, and what is known about them so far.
/// Handlers last for one request; this table is what the requests of a client share.
/// </summary>
public sealed class StaticDnsFallbackOptions(TimeProvider clock)
{
    private readonly ConcurrentDictionary<string, IPAddress> _addresses = new(StringComparer.OrdinalIgnoreCase);
    private readonly ConcurrentDictionary<string, byte> _activeFallbacks = new(StringComparer.OrdinalIgnoreCase);
    private readonly ConcurrentDictionary<string, Lazy<Task<bool>>> _lookups = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>How long a lookup may take before the host counts as unresolvable. Zero switches the lookup off.</summary>
    public TimeSpan ResolutionProbeTimeout
    {
        get;
        set => field = value >= TimeSpan.Zero
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The resolution probe timeout cannot be negative.");
    } = TimeSpan.FromSeconds(3);

    /// <summary>Tells whether a host resolves. Null asks the system's resolver.</summary>
    public Func<string, Task<bool>>? ResolutionProbe { get; set; }

    internal TimeProvider Clock => clock;

    public StaticDnsFallbackOptions Add(string host, string ipAddress)
    {
        if (string.IsNullOrWhiteSpace(host))
            throw new ArgumentException("A hostname is required.", nameof(host));

        if (Uri.CheckHostName(host) != UriHostNameType.Dns)
            throw new ArgumentException("The fallback host must be a DNS hostname without a scheme or path.", nameof(host));

        _addresses[host] = IPAddress.TryParse(ipAddress, out var address)
            ? address
            : throw new ArgumentException("The fallback address must be a literal IPv4 or IPv6 address.", nameof(ipAddress));
        return this;
    }

    public bool TryGetAddress(string host, [NotNullWhen(true)] out IPAddress? address) => _addresses.TryGetValue(host, out address);

    public bool IsFallbackActive(string? host) => !string.IsNullOrWhiteSpace(host) && _activeFallbacks.ContainsKey(host);

    public void Activate(string host) => _activeFallbacks.TryAdd(host, 0);

    public bool Reset(string? host) => !string.IsNullOrWhiteSpace(host) && _activeFallbacks.TryRemove(host, out _);

    public void ResetAll() => _activeFallbacks.Clear();

    /// <summary>Joins the host's running lookup, or starts one. Results are not kept.</summary>
    public Task<bool> ResolveOnceAsync(string host, Func<string, Task<bool>> lookup) =>
        _lookups.GetOrAdd(host, _ => new Lazy<Task<bool>>(() => TrackAsync(host, lookup))).Value;

    private async Task<bool> TrackAsync(string host, Func<string, Task<bool>> lookup)
    {
        try
        {
            return await lookup(host).ConfigureAwait(false);
        }
        finally
        {
            _lookups.TryRemove(host, out _);
        }
    }
}
