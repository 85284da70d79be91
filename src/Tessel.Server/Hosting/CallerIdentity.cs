using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tessel.Server.Accounts;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Hosting;

/// <summary>The signed-in user on whose behalf a request of <c>/api/v1</c> acts. Nothing in a body or a query names it.</summary>
/// <param name="Banned">Whether the account was banned when its token was checked.</param>
internal sealed record Caller(string UserId, bool Banned = false);

/// <summary>
/// Reads the caller from the ID token in <c>X-Firebase-UserToken</c> on every route of <c>/api/v1</c> but the few that anyone
/// may ask. It goes by the pattern of the route that matched, not by the path as the request spelled it, so no spelling of a
/// path slips past it; and a route that is added later needs a token unless it is named here.
/// </summary>
internal sealed class CallerIdentity(AccountRules rules)
{
    private const string Api = "/api/v1/";

    /// <summary>Asked before anyone has signed in, or without an account at all.</summary>
    private static readonly string[] Open = ["Experiments/", "RemoteConfig", "Inbox/", "Feedback/"];

    public async Task InvokeAsync(HttpContext http, RequestDelegate next)
    {
        if (!NeedsCaller(http.GetEndpoint()))
        {
            await next(http);
            return;
        }

        if (http.Request.Headers[VexcrestHeaders.FirebaseUserToken] is not [{ Length: > 0 } token])
        {
            await http.BadRequest(BadRequestType.NoUserTokenSupplied, "Sign in first: the request carries no user token.");
            return;
        }

        var check = await rules.CheckTokenAsync(token);
        if (check.Claims is null)
        {
            await http.Unauthorized(check.Problem == TokenProblem.UserGone
                ? new UnauthorizedResponse(UnauthorizedType.UserNotFound, "The user was deleted.")
                : new UnauthorizedResponse(UnauthorizedType.UserTokenInvalid, "The user token is not valid, has run out or was signed out."));
            return;
        }

        http.Features.Set(new Caller(check.Claims.UserId, check.Banned));
        await next(http);
    }

    private static bool NeedsCaller(Endpoint? endpoint) =>
        endpoint is RouteEndpoint { RoutePattern.RawText: { } pattern }
        && pattern.StartsWith(Api, StringComparison.OrdinalIgnoreCase)
        && !Open.Any(open => pattern.AsSpan(Api.Length).StartsWith(open, StringComparison.OrdinalIgnoreCase));
}

internal static class CallerExtensions
{
    extension(HttpContext http)
    {
        /// <summary>The caller that <see cref="CallerIdentity"/> checked.</summary>
        /// <exception cref="InvalidOperationException">A route that reads a caller is among the open ones.</exception>
        public Caller Caller => http.Features.Get<Caller>()
            ?? throw new InvalidOperationException($"{http.Request.Path} reads a caller, but its route is open to anyone.");
    }
}
