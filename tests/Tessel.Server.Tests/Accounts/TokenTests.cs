/*
 * Checks which ID tokens the server accepts, for how long, and that secrets stay out of its log.
 * The main test takes a valid token, bends its text or changes the server's state, and calls the
 * profile route with the result. A new user has no profile, so NotFound there means that the token
 * was accepted, while a refused token gives BadRequest or Unauthorized with a type in the body.
 * Other tests cover the token's lifetime, routes that need no token, and two servers sharing one
 * database.
 */
using System.Buffers.Text;
using System.Net;
using System.Text;
using Tessel.Server.Accounts;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Tests.Accounts;

public sealed class TokenTests
{
    /// <summary>
    /// Entries without an arm in the first switch, such as "expired" or "signed out", use the
    /// user's own token unchanged; for them the server's state is altered instead.
    /// </summary>
    public static TheoryData<Database, string> Tokens => Wire.OnBoth(
        "none", "empty", "garbage", "another user's claims under this signature", "no signature", "alg none", "expired",
        "from another server", "signed out", "of a deleted user", "padded", "split by a space", "a fourth part", "good");

    [Theory, MemberData(nameof(Tokens))]
    public async Task The_api_takes_only_a_live_token_that_this_servers_key_signed(Database database, string kind)
    {
        await using var server = await Wire.StartAsync(database);
        // A second server, started separately, whose tokens the first must refuse. Servers that
        // share a database do accept each other's tokens, as a later test shows.
        await using var elsewhere = await Wire.StartAsync(database);
        var user = await server.AnonymousAsync();
        var other = await server.AnonymousAsync();
        // An ID token has three parts joined by dots: header, claims and signature. The cases
        // below recombine them.
        var parts = user.IdToken!.Split('.');
        var otherParts = other.IdToken!.Split('.');

        // Swapping in the other user's claims keeps both halves genuine, but the signature no
        // longer fits. The "alg none" case rewrites the header to claim that no signature is
        // needed and leaves the signature empty. The space is inserted after the eighth character
        // of the signature.
        var token = kind switch
        {
            "none" => null,
            "empty" => "",
            "garbage" => "not.a.token",
            "another user's claims under this signature" => $"{parts[0]}.{otherParts[1]}.{parts[2]}",
            "no signature" => $"{parts[0]}.{parts[1]}.",
            "alg none" => $"{Base64Url.EncodeToString("""{"alg":"none","typ":"JWT"}"""u8)}.{parts[1]}.",
            "from another server" => (await elsewhere.AnonymousAsync()).IdToken,
            // The same bytes, written in a way that no encoder of ours writes them: a token has one spelling only.
            "padded" => user.IdToken + "=",
            "split by a space" => $"{parts[0]}.{parts[1]}.{parts[2][..8]} {parts[2][8..]}",
            "a fourth part" => $"{user.IdToken}.{parts[2]}",
            _ => user.IdToken,
        };
        // The good token was taken once already, so that what a server keeps of a token that it has read lets no other in.
        Assert.Equal(HttpStatusCode.NotFound, (await server.ApiAsync(HttpMethod.Get, "Player/GetProfile", user.IdToken)).Status);
        // The clock moves by the token's full lifetime of one hour, so a token is refused from
        // that very moment; 59 minutes are still accepted in the next test.
        if (kind == "expired")
            server.Clock.Advance(TimeSpan.FromHours(1));
        if (kind == "signed out")
            (await server.AuthAsync("SignOut", new { user.RefreshToken }, user.IdToken)).Dispose();
        if (kind == "of a deleted user")
            (await server.AuthAsync("DeleteUser", new { }, user.IdToken)).Dispose();

        var (status, body) = await server.ApiAsync(HttpMethod.Get, "Player/GetProfile", token);

        // A missing or empty token is a bad request, a deleted user has a type of its own, and the
        // other refusals share UserTokenInvalid, so the answer does not tell what was wrong with
        // the token.
        var expected = kind switch
        {
            "none" or "empty" => (HttpStatusCode.BadRequest, "NoUserTokenSupplied"),
            "of a deleted user" => (HttpStatusCode.Unauthorized, "UserNotFound"),
            "good" => (HttpStatusCode.NotFound, ""),
            _ => (HttpStatusCode.Unauthorized, "UserTokenInvalid"),
        };
        // A NotFound body is not parsed, because Type can read just the two refusal shapes.
        Assert.Equal(expected, (status, status == HttpStatusCode.NotFound ? "" : Type(status, body)));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_token_lasts_its_hour_and_the_open_routes_need_none(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var user = await server.AnonymousAsync();
        server.Clock.Advance(TimeSpan.FromMinutes(59));

        var late = await server.ApiAsync(HttpMethod.Get, "Player/GetProfile", user.IdToken);
        var config = await server.ApiAsync(HttpMethod.Get, "RemoteConfig", null);
        var experiments = await server.ApiAsync(HttpMethod.Get, "Experiments/Assignments", null);
        // The route is spelled in another letter case and sent without a token. BadRequest shows
        // that the demand for a token cannot be dodged by spelling.
        var spelledOtherwise = await server.ApiAsync(HttpMethod.Get, "PLAYER/getprofile", null);

        Assert.Equal(HttpStatusCode.NotFound, late.Status);
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (config.Status, experiments.Status));
        Assert.Equal(HttpStatusCode.BadRequest, spelledOtherwise.Status);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Servers_on_one_database_take_each_others_tokens(Database kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        var servers = await Task.WhenAll(database.StartServerAsync(Wire.Fast), database.StartServerAsync(Wire.Fast));

        var user = await servers[0].AnonymousAsync();

        // The first server issued the token and the second reads it, so what is needed to check a
        // token must come from the shared database.
        Assert.Equal(user.UserId, (await servers[1].SignedInAsync("GetUser", new { }, user.IdToken)).UserId);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task No_token_or_password_reaches_the_log(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var user = await server.SignUpAsync("ada@example.org", "very-secret-password");
        // Each of these calls handles a secret on a different path: a failed sign-in, a body that
        // is broken JSON sent with a valid token, and a reset mail.
        await server.RefusedAsync("SignIn", new { Email = "ada@example.org", Password = "another-secret" });
        await server.ApiAsync(HttpMethod.Post, "Player/SetAvatarData", user.IdToken, Wire.Raw("{broken"));
        await server.AuthAsync("SendPasswordReset", new { Email = "ada@example.org" });

        var log = string.Join('\n', server.Log.Lines);
        Assert.All(new[] { "very-secret-password", "another-secret", user.IdToken!, user.RefreshToken! },
            secret => Assert.DoesNotContain(secret, log, StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the error type by status: 400 has one response shape, and anything else is read as the
    /// Unauthorized one, so callers must keep other statuses away.
    /// </summary>
    private static string Type(HttpStatusCode status, string body) => status == HttpStatusCode.BadRequest
        ? Wire.Read<BadRequestResponse>(body).Type.ToString()
        : Wire.Read<UnauthorizedResponse>(body).Type.ToString();
}
