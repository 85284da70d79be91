/*
 * Checks that routes acting for a user refuse bad tokens, and that routes of development mode are
 * absent outside it. Both tests take their routes from the running server through RouteSamples, so
 * a new route is covered without being listed here; NeedsToken decides which of them must ask for
 * a token. The first test tries several kinds of bad token on each route and collects the
 * deviations, then moves the clock on and tries an expired one. The second compares the routes of
 * two servers and calls the difference on the live one.
 */
using System.Buffers.Text;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Tessel.Server.Accounts;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Tests.Hostile;

public sealed class AuthorityTests
{
    /// <summary>Asked before anyone has signed in; every other route of <c>/api/v1/</c> acts for the token's user alone.</summary>
    private static readonly string[] Open = ["/api/v1/Experiments/", "/api/v1/RemoteConfig", "/api/v1/Inbox/", "/api/v1/Feedback/"];

    /// <summary>The sign-in routes that act for the user of an <c>Authorization</c> token.</summary>
    private static readonly string[] SignedInAuth = ["/auth/v1/Link", "/auth/v1/GetUser", "/auth/v1/SignOut", "/auth/v1/DeleteUser"];

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Every_route_that_acts_for_a_user_refuses_a_token_that_is_missing_forged_expired_foreign_or_of_a_deleted_user(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        // A second server, whose tokens are well formed but were not issued by the first.
        await using var elsewhere = await Wire.StartAsync(database);
        var ada = await server.SignUpAsync("ada@example.org");
        var gone = await server.AnonymousAsync();
        // The account is gone but its token is still signed and in date, so the refusal must come
        // from looking up the user.
        await server.SignedInAsync("DeleteUser", new { }, gone.IdToken);
        var foreign = (await elsewhere.AnonymousAsync()).IdToken!;
        var routes = RouteSamples.Of(server.Server).Where(NeedsToken).ToList();
        // Guards against an empty or partial list, with which the loops below would pass without
        // testing anything.
        Assert.Contains(routes, route => route.Path.Contains("CloudSave", StringComparison.Ordinal));

        // The token forged for another user names the deleted one, yet UserTokenInvalid is
        // expected and not UserNotFound: the signature has to be judged before the user is looked
        // up.
        var tokens = new (string Kind, string? Token, UnauthorizedType Expected)[]
        {
            ("none", null, UnauthorizedType.Undefined),
            ("forged for another user", WithSubject(ada.IdToken!, gone.UserId), UnauthorizedType.UserTokenInvalid),
            ("unsigned", Unsigned(ada.IdToken!), UnauthorizedType.UserTokenInvalid),
            ("cut short", ada.IdToken![..^3], UnauthorizedType.UserTokenInvalid),
            ("another server's", foreign, UnauthorizedType.UserTokenInvalid),
            ("a deleted user's", gone.IdToken, UnauthorizedType.UserNotFound),
        };
        // Deviations are gathered and asserted once at the end, so that a single run names each
        // route that fails.
        var faults = new List<string>();
        foreach (var route in routes)
        {
            foreach (var (kind, token, expected) in tokens)
                await ExpectRefusedAsync(route, kind, token, expected);
        }

        // The token that every route took a moment ago, once it has run out.
        server.Clock.Advance(TimeSpan.FromHours(1) + TimeSpan.FromSeconds(1));
        foreach (var route in routes)
            await ExpectRefusedAsync(route, "expired", ada.IdToken, UnauthorizedType.UserTokenInvalid);
        Assert.Empty(faults);

        async Task ExpectRefusedAsync(RouteSamples.Route route, string kind, string? token, UnauthorizedType expected)
        {
            using var request = route.Request(route.Sample);
            if (token is not null)
            {
                // The token goes into both headers, as the sign-in routes read theirs from
                // Authorization. Adding without validation keeps HttpClient from rejecting a
                // malformed value before the server sees it.
                request.Headers.TryAddWithoutValidation(VexcrestHeaders.FirebaseUserToken, token);
                request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
            }

            using var answer = await server.Client.SendAsync(request);
            var body = await answer.Content.ReadAsStringAsync();
            // Brings the different error bodies down to one pair of status and type. An answer of
            // the wrong sort becomes a value that does not match: a 400 for another reason than a
            // missing token turns into UserBanned, which no case expects.
            var (status, type) = route.IsApi
                ? token is null
                    ? ((int)answer.StatusCode, Wire.Read<BadRequestResponse>(body).Type == BadRequestType.NoUserTokenSupplied ? UnauthorizedType.Undefined : UnauthorizedType.UserBanned)
                    : ((int)answer.StatusCode, answer.StatusCode == HttpStatusCode.Unauthorized ? Wire.Read<UnauthorizedResponse>(body).Type : UnauthorizedType.Undefined)
                : ((int)answer.StatusCode, answer.StatusCode == HttpStatusCode.Unauthorized
                    ? Wire.Read<AuthError>(body).ErrorCode == AuthErrorCode.UserNotFound ? UnauthorizedType.UserNotFound : UnauthorizedType.UserTokenInvalid
                    : UnauthorizedType.UserBanned);
            // Without a token, API routes answer 400 and sign-in routes 401 with UserTokenInvalid;
            // with a bad token both answer 401 and the expected type.
            var wanted = (route.IsApi && token is null ? 400 : 401, route.IsApi || token is not null ? expected : UnauthorizedType.UserTokenInvalid);
            if ((status, type) != wanted)
                faults.Add($"{route} with {kind} token: {status} {body}");
        }
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Outside_development_mode_every_route_of_development_mode_alone_answers_404(Database database)
    {
        await using var development = await Wire.StartAsync(database);
        await using var live = await Wire.StartAsync(database, development: false);
        var liveRoutes = RouteSamples.Of(live.Server).Select(route => route.Key).ToHashSet();
        // What remains after taking away the live server's routes exists in development mode
        // alone.
        var debugOnly = RouteSamples.Of(development.Server).Where(route => !liveRoutes.Contains(route.Key)).ToList();
        // Two known kinds of route must be in the difference, or the loop could pass on an empty
        // list.
        Assert.Contains(debugOnly, route => route.Path.Contains("LeagueAdmin", StringComparison.Ordinal));
        Assert.Contains(debugOnly, route => route.Path.StartsWith("/dev/", StringComparison.Ordinal));

        // A valid token of the live server, so that a missing sign-in cannot be what turns the
        // request away.
        var token = (await live.AnonymousAsync()).IdToken!;
        foreach (var route in debugOnly)
        {
            using var request = route.Request(route.Sample);
            request.Headers.Add(VexcrestHeaders.FirebaseUserToken, token);
            using var answer = await live.Client.SendAsync(request);
            Assert.True(answer.StatusCode == HttpStatusCode.NotFound, $"{route}: {(int)answer.StatusCode}");
        }
    }

    /// <summary>
    /// An API route needs a token unless Open lists its prefix, so a new one is held to the strict
    /// rule by default. Sign-in routes are the reverse and count only when SignedInAuth names them.
    /// </summary>
    private static bool NeedsToken(RouteSamples.Route route) =>
        (route.IsApi && !Open.Any(open => route.Path.StartsWith(open, StringComparison.OrdinalIgnoreCase)))
        || SignedInAuth.Contains(route.Path, StringComparer.OrdinalIgnoreCase);

    /// <summary>The token with another user named in it, under the first one's signature.</summary>
    private static string WithSubject(string token, string userId)
    {
        // A token is header, payload and signature, joined by dots. The payload alone is replaced,
        // so the old signature no longer fits it.
        var parts = token.Split('.');
        var payload = JsonNode.Parse(Base64Url.DecodeFromChars(parts[1]))!;
        payload["sub"] = userId;
        return $"{parts[0]}.{Base64Url.EncodeToString(Encoding.UTF8.GetBytes(payload.ToJsonString()))}.{parts[2]}";
    }

    /// <summary>The same claims under a header that asks for no signature at all.</summary>
    private static string Unsigned(string token) =>
        $"{Base64Url.EncodeToString("""{"alg":"none","typ":"JWT"}"""u8)}.{token.Split('.')[1]}.";
}
