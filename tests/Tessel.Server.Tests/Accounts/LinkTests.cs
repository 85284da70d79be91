using Tessel.Server.Accounts;

namespace Tessel.Server.Tests.Accounts;

public sealed class LinkTests
{
    /// <summary>
    /// These strings are the keys of the switch in the refusal test, so a renamed entry must change
    /// there too. An unmatched one falls into the default arm, which is meant for "no ID token".
    /// </summary>
    public static TheoryData<Database, string> Refusals => Wire.OnBoth(
        "a provider account of another user", "a second password", "a second account of one provider",
        "the same provider account again", "a weak password", "no ID token");

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Linking_keeps_the_anonymous_user_and_adds_each_credential(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var anonymous = await server.AnonymousAsync();

        var withPassword = await server.SignedInAsync("Link", new { Email = "Ada@example.org", Password = "secret-1" }, anonymous.IdToken);
        // The ID token comes from the previous link's answer, which proves that a link returns a
        // usable token for the same user.
        var withGoogle = await server.SignedInAsync("Link", new { ProviderId = "google.com", Token = "dev-google:ada" }, withPassword.IdToken);
        var byPassword = await server.SignedInAsync("SignIn", new { Email = "ada@example.org", Password = "secret-1" });
        var byGoogle = await server.SignedInAsync("SignInWithProvider", new { ProviderId = "google.com", Token = "dev-google:ada" });

        Assert.All([withPassword, withGoogle, byPassword, byGoogle], user => Assert.Equal(anonymous.UserId, user.UserId));
        Assert.Equal(("password,google.com", false, "ada@example.org"),
            (string.Join(",", byGoogle.ProviderIds), byGoogle.IsAnonymous, byGoogle.Email));
        // The anonymous session goes on, so that a lost answer to the link loses nothing.
        Assert.Equal(anonymous.UserId, (await server.SignedInAsync("Refresh", new { anonymous.RefreshToken })).UserId);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_provider_that_vouches_for_an_address_gives_it_to_a_user_who_has_none(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        var anonymous = await server.AnonymousAsync();

        var linked = await server.SignedInAsync("Link", new { ProviderId = "google.com", Token = "dev-google:cleo" }, anonymous.IdToken);
        // The same user may add a password under the address that the provider gave, because the
        // address is already that user's own.
        var withPassword = await server.SignedInAsync("Link", new { Email = "cleo@example.test", Password = "secret-1" }, linked.IdToken);

        Assert.Equal(("cleo@example.test", "cleo@example.test"), (linked.Email, withPassword.Email));
        // The address now belongs to an account, so a stranger's sign-up with it is refused.
        Assert.Equal(AuthErrorCode.EmailAlreadyInUse, (await server.RefusedAsync("SignUp", new { Email = "cleo@example.test", Password = "secret-2" })).Code);
    }

    [Theory, MemberData(nameof(Refusals))]
    public async Task A_link_that_would_take_another_users_credential_is_refused_and_changes_nothing(Database database, string refusal)
    {
        await using var server = await Wire.StartAsync(database);
        // Ben's Google account must exist before the link is tried, since the first case needs it
        // to belong to someone else. Ada starts with a password and an Apple account, so a second
        // password or Apple link meets an occupied place.
        await server.SignUpAsync("ben@example.org");
        await server.SignedInAsync("SignInWithProvider", new { ProviderId = "google.com", Token = "dev-google:ben" });
        var user = await server.SignUpAsync("ada@example.org");
        await server.SignedInAsync("Link", new { ProviderId = "apple.com", Token = "dev-apple:ada:" + Hash("n"), RawNonce = "n" }, user.IdToken);

        // The cast to object in the first arm gives the tuple a common type that the differently
        // shaped anonymous bodies convert to. In "the same provider account again" the nonce is m
        // instead of n, so the token text is new and the refusal rests on the account already
        // linked. The default arm sends a body without an ID token and expects 401, where the
        // others expect 400.
        var (body, status, code) = refusal switch
        {
            "a provider account of another user" => ((object)new { ProviderId = "google.com", Token = "dev-google:ben" }, 400, AuthErrorCode.CredentialAlreadyInUse),
            "a second password" => (new { Email = "ada2@example.org", Password = "secret-2" }, 400, AuthErrorCode.ProviderAlreadyLinked),
            "a second account of one provider" => (new { ProviderId = "apple.com", Token = "dev-apple:cleo:" + Hash("n"), RawNonce = "n" }, 400,
                AuthErrorCode.ProviderAlreadyLinked),
            "the same provider account again" => (new { ProviderId = "apple.com", Token = "dev-apple:ada:" + Hash("m"), RawNonce = "m" }, 400,
                AuthErrorCode.ProviderAlreadyLinked),
            "a weak password" => (new { Email = "ada@example.org", Password = "abc" }, 400, AuthErrorCode.Failure),
            _ => (new { Email = "ada@example.org", Password = "secret-1" }, 401, AuthErrorCode.Failure),
        };

        var answer = await server.RefusedAsync("Link", body, refusal == "no ID token" ? null : user.IdToken);

        Assert.Equal((status, code), (answer.Status, answer.Code));
        var after = await server.SignedInAsync("GetUser", new { }, user.IdToken);
        Assert.Equal(("password,apple.com", "ada@example.org"), (string.Join(",", after.ProviderIds), after.Email));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task An_anonymous_user_cannot_link_an_address_that_another_account_has(Database database)
    {
        await using var server = await Wire.StartAsync(database);
        await server.SignUpAsync("ben@example.org");
        var anonymous = await server.AnonymousAsync();

        var answer = await server.RefusedAsync("Link", new { Email = "ben@example.org", Password = "secret-9" }, anonymous.IdToken);

        Assert.Equal(AuthErrorCode.EmailAlreadyInUse, answer.Code);
        // Still being anonymous means that the refused link stored neither the address nor the
        // password.
        Assert.True((await server.SignedInAsync("GetUser", new { }, anonymous.IdToken)).IsAnonymous);
    }

    private static string Hash(string nonce) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(nonce)));
}
