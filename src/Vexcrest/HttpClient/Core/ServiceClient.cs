using System.Text;
using System.Text.Json;
using Tessel.Platform.Http;
using Vexcrest.Logging.Core;
using NetHttpClient = System.Net.Http.HttpClient;

namespace Vexcrest.HttpClient.Core;

/// <summary>
/// JSON over HTTP. Every request gets an HTTP client of its own, so its headers hold the values of the moment it is sent.
/// Any number of requests may run at once; each resumes in its caller's synchronisation context.
/// </summary>
public sealed partial class ServiceClient
{
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(30);

    private readonly IHttpTransport _transport;
    private readonly IHeaderProvider[] _headerProviders;
    private readonly StaticDnsFallbackOptions? _staticDnsFallbackOptions;
    private readonly ILogger _log;

    public ServiceClient(IHttpTransport transport, IHeaderProvider[]? headerProviders = null, ILogger? logger = null)
        : this(transport, staticDnsFallbackOptions: null, headerProviders, logger)
    {
    }

    private ServiceClient(
        IHttpTransport transport, StaticDnsFallbackOptions? staticDnsFallbackOptions, IHeaderProvider[]? headerProviders, ILogger? logger)
    {
        _transport = transport;
        _staticDnsFallbackOptions = staticDnsFallbackOptions;
        _headerProviders = headerProviders ?? [];
        _log = logger ?? NoOpLogger.Instance;
    }

    public static ServiceClient WithStaticDnsFallback(
        IHttpTransport transport, StaticDnsFallbackOptions staticDnsFallbackOptions,
        IHeaderProvider[]? headerProviders = null, ILogger? logger = null)
    {
        ArgumentNullException.ThrowIfNull(staticDnsFallbackOptions);
        return new ServiceClient(transport, staticDnsFallbackOptions, headerProviders, logger);
    }

    /// <summary>Told the <c>Date</c> of every answer that carries one, on the thread that receives it.</summary>
    public Action<DateTimeOffset>? ServerDateReceived { get; set; }

    /// <summary>A client for one request, which the caller disposes. A later provider overrides the headers of an earlier one.</summary>
    public async Task<NetHttpClient> CreateHttpClientAsync(
        CancellationToken cancellationToken = default, params IHeaderProvider?[] requestProviders)
    {
        cancellationToken.ThrowIfCancellationRequested();
        var handler = _transport.CreateHandler();
        var client = new NetHttpClient(_staticDnsFallbackOptions is { } options ? new StaticDnsFallbackHandler(options, handler) : handler)
        {
            Timeout = RequestTimeout,
        };
        try
        {
            foreach (var provider in _headerProviders.Concat(requestProviders.OfType<IHeaderProvider>()))
            {
                await provider.ApplyAsync(client.DefaultRequestHeaders).Forget().WaitAsync(cancellationToken);
                cancellationToken.ThrowIfCancellationRequested();
            }

            return client;
        }
        catch
        {
            client.Dispose();
            throw;
        }
    }

    /// <summary>An error answer is a result like any other. Only a status outside the protocol, or no answer at all, throws.</summary>
    public async Task<ICallResult> SendAsync<TRequest, TResponse>(
        HttpVerb verb, string url, TRequest? request = default, CancellationToken cancellationToken = default)
    {
        using var client = await CreateHttpClientAsync(cancellationToken);
        using var message = verb switch
        {
            HttpVerb.Get => new HttpRequestMessage(HttpMethod.Get, url),
            HttpVerb.Post => new HttpRequestMessage(HttpMethod.Post, url) { Content = Body(request) },
            HttpVerb.Put => new HttpRequestMessage(HttpMethod.Put, url) { Content = Body(request) },
            HttpVerb.Delete => new HttpRequestMessage(HttpMethod.Delete, url),
            _ => throw new ArgumentOutOfRangeException(nameof(verb), verb, message: null),
        };
        using var answer = await client.SendAsync(message, cancellationToken);
        if (answer.Headers.Date is { } date)
            ServerDateReceived?.Invoke(date);
        var result = ReadAnswer<TResponse>(answer.StatusCode, await answer.Content.ReadAsStringAsync(CancellationToken.None));
        if (result.Value is UnauthorizedResponse refusal)
            Unauthorized?.Invoke(refusal.Type);
        return result;
    }

    /// <summary>
    /// Told of each 401 answer that reads, before its caller learns of it: however a feature handles its own failure, the one who
    /// signs the player in hears that the backend refused the token.
    /// </summary>
    public event Action<UnauthorizedType>? Unauthorized;

    /// <summary>Gives the record of a successful answer, and throws the exception that stands for any other.</summary>
    public async Task<TResponse> SendAndUnwrapAsync<TRequest, TResponse>(
        HttpVerb verb, string baseUrl, string action, TRequest? request = default,
        Func<string?, Exception>? badRequestHandler = null, CancellationToken cancellationToken = default)
    {
        try
        {
            var result = await SendAsync<TRequest, TResponse>(verb, $"{baseUrl}/{action}", request, cancellationToken);
            return result.Value is TResponse response ? response : throw CreateException(result, badRequestHandler);
        }
        catch (Exception exception)
        {
            _log.Warning(exception, $"Error while processing response from {action}");
            throw;
        }
    }

    private static StringContent Body<T>(T request) =>
        new(JsonSerializer.Serialize(request, WireJson.Options), Encoding.UTF8, "application/json");
}
