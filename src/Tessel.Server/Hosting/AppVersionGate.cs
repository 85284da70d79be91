using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Hosting;

/// <summary>
/// Tells an app that is older than the server's minimum to update, on the routes of the game's features. Like
/// <see cref="CallerIdentity"/> it goes by the pattern of the matched route. A request that names no version is let through, as a
/// tool's would be; one whose version cannot be read is refused.
/// </summary>
internal sealed class AppVersionGate(ServerConfig config)
{
    private static readonly string[] Features = ["Player/", "Profile/", "Progression/", "Inbox/", "Leagues/", "LevelRaces/", "ThunderRush/"];

    private readonly AppVersion _minimum = AppVersion.TryParse(config.MinimumAppVersion, out var minimum)
        ? minimum
        : throw new ArgumentException("The minimum app version is not major.minor.patch.", nameof(config));

    // Not async itself: a request that passes, as nearly all do, goes on to the next step without a state machine of its own.
    public Task InvokeAsync(HttpContext http, RequestDelegate next)
    {
        if (IsFeature(http.GetEndpoint()) && http.Request.Headers[VexcrestHeaders.AppVersion] is [{ } text])
        {
            if (!AppVersion.TryParse(text, out var version))
                return http.BadRequest(BadRequestType.InvalidClientVersionSupplied, "The app version is not major.minor.patch.");
            if (version < _minimum)
                return http.BadRequest(BadRequestType.ClientOutdated, $"This app is too old: update it to {config.MinimumAppVersion} or later.");
        }

        return next(http);
    }

    private static bool IsFeature(Endpoint? endpoint) => ApiPattern.Of(endpoint, Features) is (true, true);
}
