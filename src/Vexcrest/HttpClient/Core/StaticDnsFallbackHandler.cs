using System.Net;
using System.Net.Sockets;

namespace Vexcrest.HttpClient.Core;

/// <summary>
/// Keeps requests going on networks that reach the backend but do not resolve its name, by sending them to a literal address.
/// A host stays on its address until a request over it fails.
/// </summary>
public sealed class StaticDnsFallbackHandler(StaticDnsFallbackOptions options, HttpMessageHandler innerHandler)
    : DelegatingHandler(innerHandler)
{
    private readonly StaticDnsFallbackOptions _options = options ?? throw new ArgumentNullException(nameof(options));

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.RequestUri is not { IsAbsoluteUri: true } uri || !_options.TryGetAddress(uri.Host, out var address))
            return await base.SendAsync(request, cancellationToken);

        if (_options.IsFallbackActive(uri.Host))
            return await SendToActiveFallbackAsync(request, uri, address, cancellationToken);

        try
        {
            if (await CanResolveAsync(uri.Host, cancellationToken))
                return await base.SendAsync(request, cancellationToken);
        }
        catch (HttpRequestException exception) when (IsNameResolutionFailure(exception))
        {
            // Nothing has reached the server, so even a POST is safe to send to the address.
        }

        var response = await SendToFallbackAddressAsync(request, uri, address, cancellationToken);
        _options.Activate(uri.Host);
        return response;
    }

    private async Task<HttpResponseMessage> SendToActiveFallbackAsync(
        HttpRequestMessage request, Uri uri, IPAddress address, CancellationToken cancellationToken)
    {
        try
        {
            return await SendToFallbackAddressAsync(request, uri, address, cancellationToken);
        }
        catch (HttpRequestException)
        {
            _options.Reset(uri.Host);
            if (!IsIdempotent(request.Method))
                throw;

            return await base.SendAsync(request, cancellationToken);
        }
    }

    private async Task<HttpResponseMessage> SendToFallbackAddressAsync(
        HttpRequestMessage request, Uri requestUri, IPAddress fallbackAddress, CancellationToken cancellationToken)
    {
        using var copy = await CloneAsync(request);
        copy.RequestUri = BuildFallbackUri(requestUri, fallbackAddress);

        // The server, and the check of its certificate, go by this name and not by the address.
        copy.Headers.Host = requestUri.Authority;
        var response = await base.SendAsync(copy, cancellationToken);
        response.RequestMessage = request;
        return response;
    }

    private async Task<bool> CanResolveAsync(string host, CancellationToken cancellationToken)
    {
        if (_options.ResolutionProbeTimeout == TimeSpan.Zero)
            return true;

        var probe = _options.ResolveOnceAsync(host, _options.ResolutionProbe ?? LookUpAsync).Forget();
        try
        {
            return await probe.WaitAsync(_options.ResolutionProbeTimeout, _options.Clock, cancellationToken);
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    private static async Task<bool> LookUpAsync(string host)
    {
        try
        {
            return (await Dns.GetHostAddressesAsync(host).ConfigureAwait(false)).Length > 0;
        }
        catch (Exception exception) when (exception is SocketException or ArgumentException)
        {
            return false;
        }
    }

    private static bool IsIdempotent(HttpMethod method) => method.Method is "GET" or "HEAD" or "OPTIONS" or "TRACE" or "PUT" or "DELETE";

    private static bool IsNameResolutionFailure(Exception? exception) => exception switch
    {
        null => false,
        WebException { Status: WebExceptionStatus.NameResolutionFailure } => true,
        SocketException { SocketErrorCode: SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain } => true,
        _ => exception.Message.Contains("NameResolutionFailure", StringComparison.OrdinalIgnoreCase)
            || IsNameResolutionFailure(exception.InnerException),
    };

    private static Uri BuildFallbackUri(Uri requestUri, IPAddress fallbackAddress) =>
        new UriBuilder(requestUri) { Host = fallbackAddress.ToString() }.Uri;

    private static async Task<HttpRequestMessage> CloneAsync(HttpRequestMessage request)
    {
        var copy = new HttpRequestMessage(request.Method, request.RequestUri) { Version = request.Version };
        foreach (var (name, values) in request.Headers.NonValidated)
            copy.Headers.TryAddWithoutValidation(name, values);

        foreach (var (key, value) in request.Options)
            copy.Options.Set(new HttpRequestOptionsKey<object?>(key), value);

        if (request.Content is { } content)
        {
            copy.Content = new ByteArrayContent(await content.ReadAsByteArrayAsync());
            foreach (var (name, values) in content.Headers.NonValidated)
                copy.Content.Headers.TryAddWithoutValidation(name, values);
        }

        return copy;
    }
}
