using Tessel.Platform.Http;

namespace Tessel.StandIns.Http;

/// <summary>Playing without a backend: every request fails at once, and nothing leaves the process.</summary>
public sealed class OfflineTransport : IHttpTransport
{
    public HttpMessageHandler CreateHandler() => new RefusingHandler();

    private sealed class RefusingHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromException<HttpResponseMessage>(new HttpRequestException(HttpRequestError.ConnectionError, "The game plays without a server."));
    }
}
