using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Tessel.Server.Hosting;

/// <summary>
/// Where a matched route stands under <c>/api/v1/</c>, by its pattern rather than by the path as the request spelled it. Asked on
/// every request, so it walks its prefixes without making anything.
/// </summary>
internal static class ApiPattern
{
    private const string Api = "/api/v1/";

    /// <summary>Whether the route lies under <c>/api/v1/</c>, and whether what follows that begins with one of <paramref name="prefixes"/>.</summary>
    public static (bool IsApi, bool HasPrefix) Of(Endpoint? endpoint, string[] prefixes)
    {
        if (endpoint is not RouteEndpoint { RoutePattern.RawText: { } pattern } || !pattern.StartsWith(Api, StringComparison.OrdinalIgnoreCase))
            return (false, false);
        var rest = pattern.AsSpan(Api.Length);
        foreach (var prefix in prefixes)
        {
            if (rest.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
                return (true, true);
        }

        return (true, false);
    }
}
