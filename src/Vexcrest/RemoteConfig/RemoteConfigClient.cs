using System.Text.Json.Serialization.Metadata;
using Vexcrest.HttpClient.Core;

namespace Vexcrest.RemoteConfig;

public interface IRemoteConfigClient<TConfig>
    where TConfig : class
{
    Task<RemoteConfigEnvelope<TConfig>?> FetchAsync(CancellationToken cancellationToken);
}

/// <summary>Fetches the configuration from the backend. It logs nothing: every failure ends the task.</summary>
public sealed class RemoteConfigClient<TConfig>(
    ServiceClient serviceClient, string apiBaseUrl, JsonTypeInfo<TConfig> configType, TimeProvider clock, TimeSpan? timeout = null)
    : IRemoteConfigClient<TConfig>
    where TConfig : class
{
    private readonly ServiceClient _serviceClient = serviceClient ?? throw new ArgumentNullException(nameof(serviceClient));
    private readonly string _url = ApiUrl.Combine(apiBaseUrl, "/RemoteConfig");
    private readonly TimeSpan _timeout = timeout ?? TimeSpan.FromSeconds(5);

    /// <remarks>
    /// The headers are filled in the caller's context, where their providers may read the game. Reading, parsing and closing
    /// the connection happen on a worker, since the answer is due in the first frames of play; the caller resumes in its own
    /// context all the same.
    /// </remarks>
    public async Task<RemoteConfigEnvelope<TConfig>?> FetchAsync(CancellationToken cancellationToken)
    {
        using var deadline = new Deadline(_timeout, clock, cancellationToken);
        using var client = await _serviceClient.CreateHttpClientAsync(deadline.Token);
        using var answer = await client.GetAsync(_url, deadline.Token).ConfigureAwait(false);
        var body = await answer.EnsureSuccessStatusCode().Content.ReadAsStringAsync(CancellationToken.None).ConfigureAwait(false);
        return RemoteConfigEnvelopeParser.Parse(body, clock.GetUtcNow(), configType);
    }
}
