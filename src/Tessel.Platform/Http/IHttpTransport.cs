namespace Tessel.Platform.Http;

/// <summary>The way to the backend: the network, a server inside this process, or none.</summary>
public interface IHttpTransport
{
    /// <summary>The backend that was chosen for this run, in place of the configured one.</summary>
    string? BackendUrl => null;

    /// <summary>
    /// A new handler, which the caller owns. An unreachable backend fails its sends with an <see cref="HttpRequestException"/>.
    /// </summary>
    HttpMessageHandler CreateHandler();

    /// <summary>
    /// Tells a backend that starts when it is wanted that it is wanted now: the game waits for an answer, or its launch no longer
    /// needs the workers. A backend that is always there does nothing.
    /// </summary>
    void Wake()
    {
    }
}
