using Vexcrest.HttpClient.Core;

namespace Tessel.Backend;

/// <summary>The client through which features call the backend. It notices, for all of them, when this build has become too old.</summary>
public sealed class TesselServiceClient(ServiceClient client, Action onClientOutdated)
{
    private readonly Action _onClientOutdated = onClientOutdated ?? throw new ArgumentNullException(nameof(onClientOutdated));

    /// <summary>Sends with the same headers, but never marks the build as outdated.</summary>
    public ServiceClient ServiceClient { get; } = client ?? throw new ArgumentNullException(nameof(client));

    public static bool IsClientOutdated(ICallResult? result) => result?.Value is BadRequestResponse { Type: BadRequestType.ClientOutdated };

    /// <inheritdoc cref="ServiceClient.SendAndUnwrapAsync"/>
    public async Task<TResponse> SendAndUnwrapAsync<TRequest, TResponse>(
        HttpVerb verb, string baseUrl, string action, TRequest? request = default,
        Func<string?, Exception>? badRequestHandler = null, CancellationToken cancellationToken = default)
    {
        try
        {
            return await ServiceClient.SendAndUnwrapAsync<TRequest, TResponse>(
                verb, baseUrl, action, request, badRequestHandler, cancellationToken);
        }
        catch (ClientOutdatedException)
        {
            _onClientOutdated();
            throw;
        }
    }

    /// <inheritdoc cref="ServiceClient.SendAsync"/>
    public async Task<ICallResult> SendAsync<TRequest, TResponse>(
        HttpVerb verb, string url, TRequest? request = default, CancellationToken cancellationToken = default)
    {
        var result = await ServiceClient.SendAsync<TRequest, TResponse>(verb, url, request, cancellationToken);
        if (IsClientOutdated(result))
            _onClientOutdated();
        return result;
    }
}
