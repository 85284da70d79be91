using System.Net.Http.Headers;

namespace Vexcrest.HttpClient.Core;

/// <summary>Puts headers on a request. Concurrent requests call the same provider at the same time.</summary>
public interface IHeaderProvider
{
    Task ApplyAsync(HttpRequestHeaders headers);
}

public sealed class DelegateHeaderProvider(Func<HttpRequestHeaders, Task> apply) : IHeaderProvider
{
    public Task ApplyAsync(HttpRequestHeaders headers) => apply(headers);
}

public static class HttpRequestHeadersExtensions
{
    /// <summary>Replaces whatever the header held. A blank value leaves the header out.</summary>
    public static void SetOrRemove(this HttpRequestHeaders headers, string name, string? value)
    {
        headers.Remove(name);

        // Some values come out of the savegame, and a line break in one would start a header of its own.
        if (!string.IsNullOrWhiteSpace(value) && !value.AsSpan().ContainsAny('\r', '\n'))
            headers.TryAddWithoutValidation(name, value);
    }
}
