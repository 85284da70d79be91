/*
 * Covers the ways into an account and out of it: anonymous, password and provider sign-in,
 * refresh, and sign-out. Each test starts its own server, calls the account actions, and compares
 * the returned user or error code with the expected one. Where a token's power matters, it is
 * tried on GetUser, Refresh or the profile route, so the tests check the session behind the answer
 * too. Time moves by advancing the server's clock, which the lockout and refresh tests rely on.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Tessel.Server.Accounts;

namespace Tessel.Server.Tests.Accounts;

public sealed class SignInTests
{
    /// <summary>
    /// Each string picks an arm in both switches of the test below. "refresh" has no arm of its own
    /// and takes the default in each, as "anonymous" does in the second.
    /// </summary>
    public static TheoryData<Database, string> Paths => Wire.OnBoth("anonymous", "sign-up", "sign-in", "google", "playgames", "apple", "refresh");

    /// <summary>
    /// Each string picks an arm in the refusal test's switch; the last, "a body that is no object",
    /// takes the default arm.
    /// </summary>
    public static TheoryData<Database, string> Refusals => Wire.OnBoth(
        "sign-up with a malformed address", "sign-up with a short password", "sign-up with a long password", "sign-up with a taken address",
        "sign-in with a wrong password", "sign-in to an unknown address", "sign-in with a malformed address", "sign-in without a body",
        "an unknown provider", "a malformed provider token", "apple with another nonce", "a refresh token never issued",
        "a body that is no object");

    [Theory, MemberData(nameof(Paths))]
    public async Task Every_way_in_gives_a_user_whose_token_opens_the_api(Database database, string path)
    {
        await using var server = await Wire.StartAsync(database);
        var nonce = "raw-nonce";
        var nonceHash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(nonce)));
        // Signing in needs an account to exist. It is made with capitals in the address and
        // entered below with different ones, so the match must ignore letter case.
        if (path == "sign-in")
            await server.SignUpAsync("Ada@Example.org");

        var user = path switch
        {
            "anonymous" => await server.AnonymousAsync(),
            "sign-up" => await server.SignUpAsync("Ada@Example.org"),
            "sign-in" => await server.SignedInAsync("SignIn", new { Email = "ada@example.ORG", Password = "secret-1" }),
            "google" => await server.SignedInAsync("SignInWithProvider", new { ProviderId = "google.com", Token = "dev-google:ada" }),
            "playgames" => await server.SignedInAsync("SignInWithProvider", new { ProviderId = "playgames.google.com", Token = "dev-playgames:ada" }),
            "apple" => await server.SignedInAsync("SignInWithProvider",
                new { ProviderId = "apple.com", Token = $"dev-apple:ada:{nonceHash}", RawNonce = nonce }),
            _ => await server.SignedInAsync("Refresh", new { (await server.AnonymousAsync()).RefreshToken }),
        };

        var (providers, email) = path switch
        {
            "sign-up" or "sign-in" => (new[] { "password" }, "ada@example.org"),
            "google" => (["google.com"], "ada@example.test"),
            "playgames" => (["playgames.google.com"], null),
            "apple" => (["apple.com"], "ada@example.test"),
            _ => ([], null),
        };
        // A user counts as anonymous exactly when the provider list is empty, and the ID token is
        // announced to last 3600 seconds.
        Assert.Equal((string.Join(",", providers), email, providers.Length == 0, 3600), (string.Join(",", user.ProviderIds), user.Email, user.IsAnonymous, user.ExpiresInSeconds));
        // The sign-in time is in milliseconds but cut to whole seconds, hence the seconds
        // multiplied by 1000.
        Assert.Equal(server.Clock.GetUtcNow().ToUnixTimeSeconds() * 1000, user.SignedInAt);
        Assert.NotNull(user.RefreshToken);
        // GetUser describes the user without issuing tokens, so both token fields come back null.
        var reloaded = await server.SignedInAsync("GetUser", new { }, user.IdToken);
        Assert.Equal((user.UserId, null, null), (reloaded.UserId, reloaded.IdToken, reloaded.RefreshToken));
        // NotFound is the success here: the token was accepted, and the new user merely has no
        // profile yet. A bad token would give Unauthorized.
        Assert.Equal(HttpStatusCode.NotFound, (await server.ApiAsync(HttpMethod.Get, "Player/GetProfile", user.IdToken)).Status);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_provider_account_signs_in_to_the_same_user_every_time_and_another_to_another(Database database)
    {
        await using var server = await Wire.StartAsync(database);

        var first = await server.SignedInAsync("SignInWithProvider", new { ProviderId = "google.com", Token = "dev-google:ben" });
        var again = await server.SignedInAsync("SignInWithProvider", new { ProviderId = "google.com", Token = "dev-google:ben" });
        var other = await server.SignedInAsync("SignInWithProvider", new { ProviderId = "google.com", Token = "dev-google:cleo" });
        // The name ben is the same as in the Google token, but the provider is part of the
        // identity, so this is a third user.
        var playGames = await server.SignedInAsync("SignInWithProvider", new { ProviderId = "playgames.google.com", Token = "dev-playgames:ben" });

        Assert.Equal(first.UserId, again.UserId);
        // Four sign-ins give four refresh tokens, even the two for one user, because each opens
        // its own session. The users number three.
        Assert.Equal(4, new[] { first.RefreshToken, again.RefreshToken, other.RefreshToken, playGames.RefreshToken }.Distinct().Count());
        Assert.Equal(3, new[] { first.UserId, other.UserId, playGames.UserId }.Distinct().Count());
    }

    [Theory, MemberData(nameof(Refusals))]
    public async Task A_refused_sign_in_says_why_in_the_clients_words(Database database, string refusal)
    {
        await using var server = await Wire.StartAsync(database);
        // Gives the taken-address and wrong-password cases an account to run into.
        await server.SignUpAsync("taken@example.org");

        // The cast to object lets the differently shaped bodies share one tuple type. An unknown
        // address gets the same WrongPassword code as a wrong password, so the answer does not
        // reveal whether an account exists. Passwords of 5 and 129 characters are both refused as
        // weak. The 64 zeros have the length of a nonce hash but are not the hash of n. The
        // default arm sends valid JSON that is an array.
        var (action, body, code, message) = refusal switch
        {
            "sign-up with a malformed address" => ("SignUp", (object)new { Email = "ada@", Password = "secret-1" }, AuthErrorCode.InvalidEmail, ""),
            "sign-up with a short password" => ("SignUp", new { Email = "ada@example.org", Password = "12345" }, AuthErrorCode.Failure, "WeakPassword"),
            "sign-up with a long password" => ("SignUp", new { Email = "ada@example.org", Password = new string('p', 129) }, AuthErrorCode.Failure,
                "WeakPassword"),
            "sign-up with a taken address" => ("SignUp", new { Email = "TAKEN@example.org", Password = "secret-2" }, AuthErrorCode.EmailAlreadyInUse, ""),
            "sign-in with a wrong password" => ("SignIn", new { Email = "taken@example.org", Password = "secret-2" }, AuthErrorCode.WrongPassword, ""),
            "sign-in to an unknown address" => ("SignIn", new { Email = "nobody@example.org", Password = "secret-1" }, AuthErrorCode.WrongPassword, ""),
            "sign-in with a malformed address" => ("SignIn", new { Email = "nobody", Password = "secret-1" }, AuthErrorCode.InvalidEmail, ""),
            "sign-in without a body" => ("SignIn", Wire.Raw(""), AuthErrorCode.Failure, ""),
            "an unknown provider" => ("SignInWithProvider", new { ProviderId = "facebook.com", Token = "dev-google:ada" }, AuthErrorCode.Failure, ""),
            "a malformed provider token" => ("SignInWithProvider", new { ProviderId = "google.com", Token = "dev-google:Ada Lovelace" },
                AuthErrorCode.Failure, ""),
            "apple with another nonce" => ("SignInWithProvider", new { ProviderId = "apple.com", Token = "dev-apple:ada:" + new string('0', 64), RawNonce = "n" },
                AuthErrorCode.Failure, ""),
            "a refresh token never issued" => ("Refresh", new { RefreshToken = "made-up" }, AuthErrorCode.Failure, ""),
            _ => ("SignUp", Wire.Raw("""["ada@example.org"]"""), AuthErrorCode.Failure, ""),
        };

        var answer = await server.RefusedAsync(action, body);

        Assert.Equal((400, code), (answer.Status, answer.Code));
        // An expected message of "" is contained in any text, so this line tests just the
        // weak-password cases, where the code Failure alone would not say why.
        Assert.Contains(message, answer.Message, StringComparison.Ordinal);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Outside_development_mode_no_stand_in_token_is_taken(Database database)
    {
        await using var server = await Wire.StartAsync(database, development: false);
        var anonymous = await server.AnonymousAsync();

        var signIn = await server.RefusedAsync("SignInWithProvider", new { ProviderId = "google.com", Token = "dev-google:ada" });
        var link = await server.RefusedAsync("Link", new { ProviderId = "playgames.google.com", Token = "dev-playgames:ada" }, anonymous.IdToken);

        Assert.Equal((AuthErrorCode.OperationNotAllowed, AuthErrorCode.OperationNotAllowed), (signIn.Code, link.Code));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Ten_wrong_passwords_close_the_address_for_the_window_even_to_the_right_one(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        await server.SignUpAsync("ada@example.org");
        // All ten guesses are still answered as wrong passwords; the limit shows from the eleventh
        // attempt on.
        for (var guess = 0; guess < 10; guess++)
            Assert.Equal(AuthErrorCode.WrongPassword, (await server.RefusedAsync("SignIn", new { Email = "ada@example.org", Password = $"guess-{guess}" })).Code);

        // The password is right and the address is spelled in capitals. The refusal shows that the
        // count belongs to the address whatever its letter case, and that a correct password does
        // not lift it.
        var closed = await server.RefusedAsync("SignIn", new { Email = "ADA@example.org", Password = "secret-1" });
        // Ben has no account and gets the usual WrongPassword, so the block covers one address and
        // not the whole server.
        var unknownStillOpen = await server.RefusedAsync("SignIn", new { Email = "ben@example.org", Password = "secret-1" });
        // The clock moves by exactly fifteen minutes, after which the address is open again.
        server.Clock.Advance(TimeSpan.FromMinutes(15));
        var reopened = await server.SignedInAsync("SignIn", new { Email = "ada@example.org", Password = "secret-1" });

        Assert.Equal((AuthErrorCode.Failure, AuthErrorCode.WrongPassword), (closed.Code, unknownStillOpen.Code));
        Assert.Equal("ada@example.org", reopened.Email);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_refresh_keeps_the_session_and_its_sign_in_time_and_a_sign_out_ends_it(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var user = await server.SignUpAsync("ada@example.org");
        var otherDevice = await server.SignedInAsync("SignIn", new { Email = "ada@example.org", Password = "secret-1" });
        // Fifty minutes are enough to show a changed sign-in time, yet short of the hour after
        // which ID tokens expire, so the other device's token can still be used at the end.
        server.Clock.Advance(TimeSpan.FromMinutes(50));

        var refreshed = await server.SignedInAsync("Refresh", new { user.RefreshToken });
        // The new ID token is taken here, before the sign-out, so its 401 further down is due to
        // the ended session.
        await server.SignedInAsync("GetUser", new { }, refreshed.IdToken);
        using var signedOut = await server.AuthAsync("SignOut", new { user.RefreshToken }, refreshed.IdToken);

        // A refresh hands back the same refresh token and the original sign-in time; the ID token
        // alone is new.
        Assert.Equal((user.UserId, user.RefreshToken, user.SignedInAt), (refreshed.UserId, refreshed.RefreshToken, refreshed.SignedInAt));
        Assert.NotEqual(user.IdToken, refreshed.IdToken);
        Assert.Equal(HttpStatusCode.OK, signedOut.StatusCode);
        Assert.Equal(AuthErrorCode.Failure, (await server.RefusedAsync("Refresh", new { user.RefreshToken })).Code);
        Assert.Equal((401, AuthErrorCode.Failure), Pick(await server.RefusedAsync("GetUser", new { }, refreshed.IdToken)));
        // The second session of the same user survives, because a sign-out ends one session and
        // not the whole account's.
        Assert.Equal(user.UserId, (await server.SignedInAsync("Refresh", new { otherDevice.RefreshToken })).UserId);

        // Without a body, the sign-out still ends the session that the ID token names.
        (await server.AuthAsync("SignOut", Wire.Raw(""), otherDevice.IdToken)).Dispose();
        Assert.Equal(AuthErrorCode.Failure, (await server.RefusedAsync("Refresh", new { otherDevice.RefreshToken })).Code);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_sign_out_with_another_users_refresh_token_ends_only_the_callers_session(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        // Two anonymous users, each with one session. Ben's ID token is then sent together with
        // Ada's refresh token.
        var ada = await server.AnonymousAsync();
        var ben = await server.AnonymousAsync();

        (await server.AuthAsync("SignOut", new { ada.RefreshToken }, ben.IdToken)).Dispose();

        // Ada's session still refreshes, so holding her refresh token was not enough to end it
        // under Ben's identity. Ben's own session, named by his ID token, is the one that ended.
        Assert.Equal(ada.UserId, (await server.SignedInAsync("Refresh", new { ada.RefreshToken })).UserId);
        Assert.Equal(AuthErrorCode.Failure, (await server.RefusedAsync("Refresh", new { ben.RefreshToken })).Code);
    }

    /// <summary>
    /// Drops the message, so that status and code can be compared as one tuple.
    /// </summary>
    private static (int, AuthErrorCode) Pick((int Status, AuthErrorCode Code, string Message) answer) => (answer.Status, answer.Code);
}
