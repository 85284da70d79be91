using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tessel.Server.Accounts;
using Tessel.Server.Store;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Hosting;

/// <summary>The signed-in user on whose behalf a request of <c>/api/v1</c> acts. Nothing in a body or a query names it.</summary>
/// <param name="Banned">Whether the account was banned when its token was checked.</param>
internal sealed record Caller(string UserId, bool Banned = false)
{
    /// <summary>
    /// The token's claims while its user, session and ban are yet to be read, by the route's own unit of work
    /// (<see cref="CallerInWork"/>); null once they were read with the token.
    /// </summary>
    public TokenClaims? Unchecked { get; init; }
}

/// <summary>
/// Marks a busy route whose unit of work reads the caller's user, session and ban itself, with its own first statements, so that
/// the request costs the store one session and one round trip fewer. Only the token's signature and lifetime are read before it.
/// </summary>
internal sealed class ChecksCallerInItsWork
{
    public static readonly ChecksCallerInItsWork Instance = new();
}

/// <summary>
/// Reads the caller from the ID token in <c>X-Firebase-UserToken</c> on every route of <c>/api/v1</c> but the few that anyone
/// may ask. It goes by the pattern of the route that matched, not by the path as the request spelled it, so no spelling of a
/// path slips past it; and a route that is added later needs a token unless it is named here.
/// </summary>
internal sealed class CallerIdentity(AccountRules rules)
{
    /// <summary>Asked before anyone has signed in, or without an account at all.</summary>
    private static readonly string[] Open = ["Experiments/", "RemoteConfig", "Inbox/", "Feedback/"];

    // Async only where the token's session is read here: the other requests go on to the next step without a state machine of
    // this step's own.
    public Task InvokeAsync(HttpContext http, RequestDelegate next)
    {
        if (!NeedsCaller(http.GetEndpoint()))
            return next(http);

        if (http.Request.Headers[VexcrestHeaders.FirebaseUserToken] is not [{ Length: > 0 } token])
            return http.BadRequest(BadRequestType.NoUserTokenSupplied, "Sign in first: the request carries no user token.");

        if (http.GetEndpoint()!.Metadata.GetMetadata<ChecksCallerInItsWork>() is not null)
        {
            if (rules.ReadLiveToken(token) is not { } claims)
                return http.Unauthorized(Refusal(new TokenCheck(null, TokenProblem.Invalid)).GetValueOrDefault());

            http.Features.Set(new Caller(claims.UserId) { Unchecked = claims });
            return next(http);
        }

        return CheckedAsync(http, next, token);
    }

    private async Task CheckedAsync(HttpContext http, RequestDelegate next, string token)
    {
        var check = await rules.CheckTokenAsync(token);
        if (check.Claims is null)
        {
            await http.Unauthorized(Refusal(check).GetValueOrDefault());
            return;
        }

        http.Features.Set(new Caller(check.Claims.UserId, check.Banned));
        await next(http);
    }

    /// <summary>
    /// For a route that checks its caller in its own unit of work but answers before one: reads the caller's user, session and
    /// ban as every other route does before it runs, and refuses the caller as they would.
    /// </summary>
    /// <returns>Whether the caller stands, and the route may answer.</returns>
    public static async Task<bool> StandsAsync(HttpContext http, AccountRules rules)
    {
        if (http.Caller.Unchecked is not { } claims)
            return true;
        var check = await rules.CheckClaimsAsync(claims);
        if (Refusal(check) is not { } refusal)
            return true;
        await http.Unauthorized(refusal);
        return false;
    }

    /// <summary>The answer to a caller whose token was read, or null when it stands.</summary>
    internal static UnauthorizedResponse? Refusal(TokenCheck check) =>
        check.Claims is null
            ? check.Problem == TokenProblem.UserGone
                ? new UnauthorizedResponse(UnauthorizedType.UserNotFound, "The user was deleted.")
                : new UnauthorizedResponse(UnauthorizedType.UserTokenInvalid, "The user token is not valid, has run out or was signed out.")
            : check.Banned ? new UnauthorizedResponse(UnauthorizedType.UserBanned, "The account is banned.") : null;

    private static bool NeedsCaller(Endpoint? endpoint) => ApiPattern.Of(endpoint, Open) is (true, false);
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

/// <summary>
/// The read of an unchecked caller's user, session and ban inside a route's unit of work, sent with its first statements. A caller
/// who does not stand is refused with <see cref="Refused"/>, which rolls the work back: nothing that the work did is kept.
/// </summary>
internal sealed class CallerInWork
{
    private readonly TokenClaims _claims;
    private readonly Ahead<Tuple<bool, bool, bool>> _found;

    private CallerInWork(TokenClaims claims, Ahead<Tuple<bool, bool, bool>> found) => (_claims, _found) = (claims, found);

    /// <summary>Holds the read to go out ahead of the work's next read; null for a caller checked already.</summary>
    public static async ValueTask<CallerInWork?> AheadAsync(UnitOfWork work, Caller caller) =>
        caller.Unchecked is { } claims ? new(claims, await new AccountRows(work).UserSessionAndBanAheadAsync(claims.UserId, claims.SessionId)) : null;

    /// <summary>The check of the caller of <paramref name="claims"/> whose row is read by a statement of the work's own.</summary>
    /// <param name="found">The row as <see cref="AccountRows.UserSessionAndBanAt"/> reads it.</param>
    public static CallerInWork Of(TokenClaims claims, Ahead<Tuple<bool, bool, bool>> found) => new(claims, found);

    /// <summary>Reads the caller at once, and refuses one who does not stand.</summary>
    public static async Task CheckAsync(UnitOfWork work, Caller caller)
    {
        if (caller.Unchecked is { } claims
            && CallerIdentity.Refusal(AccountRules.Judge(claims, await new AccountRows(work).UserSessionAndBanAsync(claims.UserId, claims.SessionId))) is { } refusal)
            throw new Refused(refusal);
    }

    /// <summary>Whether the read went out and found that the caller does not stand.</summary>
    public bool IsRefused => RefusalIfRead() is not null;

    /// <summary>Refuses the caller once the read has gone out and found that he does not stand; before that, does nothing.</summary>
    /// <exception cref="Refused">The caller does not stand.</exception>
    public void ThrowIfRefused()
    {
        if (RefusalIfRead() is { } refusal)
            throw new Refused(refusal);
    }

    private UnauthorizedResponse? RefusalIfRead() =>
        _found.IsRead ? CallerIdentity.Refusal(AccountRules.Judge(_claims, AccountRows.Found(_found.Row))) : null;

    /// <summary>The caller's refusal, which rolls the unit of work back.</summary>
    internal sealed class Refused(UnauthorizedResponse answer) : Exception(answer.Message)
    {
        public UnauthorizedResponse Answer { get; } = answer;
    }
}
