/*
 * Serves the sign-in actions as POST routes and turns what AccountRules returns or refuses into
 * JSON answers. Map registers each action through a local helper, and every helper runs its
 * handler inside AnswerAsync, which writes the result or turns an AuthRefusedException into a 400.
 * Routes that need a signed-in user first pass through CallerAsync, which may send a 401 itself; a
 * null result then tells AnswerAsync that nothing is left to write. The password reset page is
 * mapped here too, but it answers in HTML and outside AnswerAsync.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tessel.Platform;
using Tessel.Server.Hosting;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Accounts;

/// <summary>The sign-in routes under <c>/auth/v1/</c>: POST, JSON in and out; a refusal is 400 with an <see cref="AuthError"/>.</summary>
internal sealed class AuthRoutes(ServerParts parts, AccountRules rules)
{
    /// <summary>
    /// Ends with a slash because action names are appended directly. ResetPage.Mail builds its link
    /// from this value as well, so the mapped path and the mailed one change together.
    /// </summary>
    public const string Base = "/auth/v1/";

    public void Map(IEndpointRouteBuilder routes)
    {
        Post("SignInAnonymously", async http => Logged("SignInAnonymously", await rules.SignInAnonymouslyAsync(http.Connection.RemoteIpAddress)));
        Post("SignUp", async http =>
        {
            var body = await Body<EmailPasswordRequest>(http);
            return Logged("SignUp", await rules.SignUpAsync(body.Email, body.Password, http.Connection.RemoteIpAddress));
        });
        Post("SignIn", async http =>
        {
            var body = await Body<EmailPasswordRequest>(http);
            return Logged("SignIn", await rules.SignInWithPasswordAsync(body.Email, body.Password, http.Connection.RemoteIpAddress));
        });
        PostBody<ProviderRequest>("SignInWithProvider", body => rules.SignInWithProviderAsync(body.ProviderId, body.Token, body.RawNonce));
        PostBody<RefreshRequest>("Refresh", body => rules.RefreshAsync(body.RefreshToken));
        PostSignedIn("Link", async (http, caller) => await rules.LinkAsync(caller, await Body<LinkRequest>(http), http.Connection.RemoteIpAddress));
        PostSignedIn("GetUser", async (_, caller) => await rules.GetUserAsync(caller));
        // Reads the body without the Body helper, because a null here is no refusal: the rules
        // then get the caller with a null refresh token.
        PostSignedIn("SignOut", async (http, caller) =>
        {
            // The token's own session ends whatever the body says.
            var body = await http.ReadJsonAsync<RefreshRequest>(parts.Config.MaxAuthBodyBytes);
            await rules.SignOutAsync(caller, body?.RefreshToken);
            return new OkResponse();
        });
        PostSignedIn("DeleteUser", async (_, caller) =>
        {
            await rules.DeleteUserAsync(caller);
            return new OkResponse();
        });
        Post("SendPasswordReset", async http =>
        {
            var address = AccountRules.CheckEmail((await Body<PasswordResetRequest>(http)).Email);
            // The code reaches this route only as the callback's argument. The answer is the same
            // OkResponse whether or not the callback ran, so it does not tell if a mail was sent.
            await rules.SendResetAsync(address,
                code => parts.Outbox.Send(address, "Your Tessel password", ResetPage.Mail(parts.Address(), code, parts.Config.ResetLinkLifetime)));
            return new OkResponse();
        });
        new ResetPage(rules, parts.Config).Map(routes, Base + "ResetPassword");

        void Post(string action, Func<HttpContext, Task<object>> answer) =>
            routes.MapPost(Base + action, http => AnswerAsync(http, async request => await answer(request)));

        void PostBody<T>(string action, Func<T, Task<AuthUser>> answer)
            where T : class =>
            routes.MapPost(Base + action, http => AnswerAsync(http, async request => Logged(action, await answer(await Body<T>(request)))));

        // The token is checked before the handler runs, so Link reads its body only for an
        // accepted caller.
        void PostSignedIn(string action, Func<HttpContext, TokenClaims, Task<object>> answer) =>
            routes.MapPost(Base + action, http => AnswerAsync(http, async signedIn => await CallerAsync(signedIn) is { } caller
                ? await answer(signedIn, caller) : null));
    }

    /// <summary>Names the user of each sign-in, so that the people who run the server can find an account; never a token.</summary>
    private AuthUser Logged(string action, AuthUser user)
    {
        // A refresh continues a session rather than starting one, so it is not logged. The text
        // must match the action name given in Map.
        if (action != "Refresh")
            parts.Log.Info($"{action}: user {user.UserId}");
        return user;
    }

    /// <summary>The caller named by the <c>Authorization: Bearer</c> ID token, or null when the answer has gone out.</summary>
    private async Task<TokenClaims?> CallerAsync(HttpContext http)
    {
        // The scheme is matched with exact case and one space: "Bearer abc" gives "abc", while
        // "bearer abc" or a missing header gives null, which CheckTokenAsync receives as the
        // token.
        var header = http.Request.Headers.Authorization.ToString();
        var token = header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..] : null;
        var check = await rules.CheckTokenAsync(token);
        if (check.Claims is not null)
            return check.Claims;

        await Refuse(http, StatusCodes.Status401Unauthorized, check.Problem == TokenProblem.UserGone
            ? new AuthError(AuthErrorCode.UserNotFound, "The user was deleted.")
            : new AuthError(AuthErrorCode.Failure, "The ID token is missing, expired or revoked."));
        return null;
    }

    /// <summary>
    /// Throws rather than returning null, so handlers can use the fields at once; AnswerAsync turns
    /// the throw into a 400. The fields themselves may still be null.
    /// </summary>
    private async Task<T> Body<T>(HttpContext http)
        where T : class =>
        await http.ReadJsonAsync<T>(parts.Config.MaxAuthBodyBytes)
        ?? throw new AuthRefusedException(AuthErrorCode.Failure, "The request's body is not what this route takes.");

    /// <summary>
    /// Only AuthRefusedException is caught; any other exception passes on to the server's pipeline.
    /// </summary>
    private static async Task AnswerAsync(HttpContext http, Func<HttpContext, Task<object?>> answer)
    {
        object? result;
        try
        {
            result = await answer(http);
        }
        catch (AuthRefusedException refusal)
        {
            await Refuse(http, StatusCodes.Status400BadRequest, new AuthError(refusal.Code, refusal.Message));
            return;
        }

        // The variable is typed object, so the runtime type is passed to serialise the record that
        // the handler returned.
        if (result is not null)
            await http.Ok(JsonSerializer.SerializeToUtf8Bytes(result, result.GetType(), ServerJson.Options));
    }

    private static Task Refuse(HttpContext http, int status, AuthError error) =>
        http.Json(status, JsonSerializer.SerializeToUtf8Bytes(error, ServerJson.Options));
}
