/*
 * Strips trailing slashes from the base URL and appends the route unchanged, leading slash
 * included.
 */
namespace Vexcrest.HttpClient.Core;

internal static class ApiUrl
{
    public static string Combine(string apiBaseUrl, string route) =>
        string.IsNullOrWhiteSpace(apiBaseUrl)
            ? throw new ArgumentException("API base URL is required.", nameof(apiBaseUrl))
            : apiBaseUrl.TrimEnd('/') + route;
}
