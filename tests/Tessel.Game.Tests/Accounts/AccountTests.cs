using System.Text;
using Tessel.Platform;
using Tessel.Platform.Analytics;
using Tessel.Persistence;
using Tessel.Persistence.Accounts;
using Tessel.StandIns.Http;
using Tessel.StandIns.SignIn;

namespace Tessel.Game.Tests.Accounts;

public sealed class AccountTests
{
    [Fact]
    public void A_new_player_is_signed_in_after_the_ninth_level_with_a_profile_for_the_country_and_stays_so()
    {
        using var game = TestGame.Launch();
        // The user is checked before a level is played, so the ninth win is the first that may
        // bring a sign-in; one made after the eighth would fail at the start of level 9.
        for (var level = 1; level <= 9; level++)
        {
            Assert.Null(game.User);
            game.UntilShown($"Level {level}").Play().Win().GoHome();
        }

        game.UntilAnswered(() => game.Profile.IsInitialized);
        var (user, country) = (game.User!, game.Contexts.app.countryCode.Value);
        var flags = game.Contexts.game.playerProfileConfig.Value.CountryFlags;
        Assert.True(user.IsAnonymous);
        Assert.Equal(("US", flags.GetByCountryCodeOrDefault("US").Id), (country, game.Profile.CountryFlagId));
        // GetByCountryCodeOrDefault may fall back to the default flag, and the comparison above
        // would then hold for an unknown country too; this rules that out.
        Assert.NotEqual(flags.DefaultCountryFlagId, game.Profile.CountryFlagId);
        Assert.StartsWith("Player", game.Profile.DisplayName);
        Assert.Equal(AuthProviders.Anonymous, game.Machine.Store.Find(GameContextExtensions.AuthProviderKey));

        var token = game.Token;
        Assert.All(game.Backend.RequestsTo("/api/v1/Player/GetProfile").Concat(game.Backend.RequestsTo("/api/v1/Player/SetAvatar")),
            request => Assert.Equal([token], request.Headers.GetValues("X-Firebase-UserToken")));
        Assert.DoesNotContain("Password", Encoding.UTF8.GetString(game.Machine.Files.Read(ServerAuth.AccountFile)));

        game.Relaunch().Play().Win();
        // The same id and a single anonymous sign-in over both runs mean that the relaunch took
        // the user from what was stored and did not ask the server for a new one.
        Assert.Equal((user.UserId, 1), (game.User!.UserId, game.Backend.RequestsTo("/auth/v1/SignInAnonymously").Count()));
    }

    [Fact]
    public void An_hour_later_the_token_is_renewed_and_the_next_request_carries_the_new_one()
    {
        using var game = TestGame.Launch(Saves.AtLevel(10));
        game.UntilAnswered(() => game.Profile.IsInitialized);
        // Read before the clock moves, since the Token getter may itself renew a token that is
        // about to run out and so cause the request that is counted below.
        var first = game.Token;

        game.Machine.Clock.Advance(TimeSpan.FromMinutes(56));
        var fetch = game.Profile.FetchProfile();
        game.UntilAnswered(() => fetch.IsCompleted);

        var renewed = Assert.Single(game.Backend.RequestsTo("/auth/v1/Refresh"));
        Assert.NotNull(renewed);
        Assert.NotEqual([first], game.Backend.RequestsTo("/api/v1/Player/GetProfile").Last().Headers.GetValues("X-Firebase-UserToken"));
        Assert.True(fetch.IsCompletedSuccessfully);
    }

    [Fact]
    public void Without_a_server_the_ninth_level_signs_nobody_in_and_play_goes_on()
    {
        // Prepare leaves the game unstarted, so the offline transport is in place before the first
        // request. From level 9, one win is enough to reach the sign-in.
        using var game = TestGame.Prepare(Saves.AtLevel(9));
        game.Launching += standIns => standIns.Backend = new OfflineTransport();
        game.Start().UntilReady().Play().Win().GoHome().UntilShown("Level 10");

        Assert.Null(game.User);
        Assert.False(game.KeepsAccountFile);
        Assert.Contains(game.Machine.Log.Entries, entry => entry is (LogSeverity.Warning, var text) && text.Contains("NetworkRequestFailed"));
    }

    [Fact]
    public void A_fresh_install_drops_the_anonymous_user_that_an_earlier_install_left()
    {
        using var game = TestGame.Launch(Saves.AtLevel(10));
        game.UntilAnswered(() => game.Profile.IsInitialized);
        var earlier = game.User!.UserId;

        // The savegame is gone, the account file stayed.
        game.Quit();
        // ToList finishes reading the keys before the first delete, which changes the collection
        // being read.
        foreach (var path in game.Machine.Files.Files.Keys.Where(path => path != ServerAuth.AccountFile).ToList())
            game.Machine.Files.Delete(path);
        game.Start().UntilReady();

        // The new savegame starts below the ninth win, where no anonymous sign-in takes place, so
        // a user here could come from the kept file alone.
        Assert.Null(game.User);
        Assert.DoesNotContain(earlier, game.Machine.Log.Lines.Where(line => line.Contains("Dropping")));
        Assert.Contains("Dropping the anonymous Firebase user left over from a previous install.", game.Machine.Log.Lines);
    }

    public static TheoryData<string, bool> Providers => new()
    {
        { "Google", true }, { "Google", false }, { "Apple", true }, { "Apple", false }, { "PlayGames", true }, { "PlayGames", false },
    };

    [Theory]
    [MemberData(nameof(Providers))]
    public void Each_provider_signs_in_through_its_sheet_and_links_an_anonymous_player(string provider, bool anonymous)
    {
        var (logIn, providerId) = Provider(provider);
        // Level 10 lies past the ninth win and brings an anonymous user to link; level 2 has none,
        // so the id read before the sign-in is null.
        using var game = TestGame.Launch(Saves.AtLevel(anonymous ? 10 : 2), Platform(provider));
        if (anonymous)
            game.UntilAnswered(() => game.Profile.IsInitialized);
        var before = game.User?.UserId;

        var signIn = game.Begin(logIn);
        Assert.True(game.Click("SignInAccount_ada").Finish(signIn));

        var user = game.User!;
        Assert.True(game.Step().Contexts.app.isLoggedIn);
        Assert.False(user.IsAnonymous);
        Assert.Contains(providerId, user.ProviderIds);
        // Linking adds the provider to the existing user, so the id must not change.
        if (anonymous)
            Assert.Equal(before, user.UserId);

        // The same account, reached again from another install, is the same user.
        using var other = TestGame.Launch(TestGame.On(game.Backend.Server!), Platform(provider));
        var again = other.Begin(logIn);
        Assert.True(other.Click("SignInAccount_ada").Finish(again));
        Assert.Equal(user.UserId, other.User!.UserId);

        game.Relaunch();
        Assert.Equal((user.UserId, false), (game.User!.UserId, game.User.IsAnonymous));
    }

    [Theory]
    [InlineData("Google")]
    [InlineData("Apple")]
    [InlineData("PlayGames")]
    public void A_cancelled_sheet_signs_nobody_in_and_keeps_the_anonymous_player(string provider)
    {
        var (logIn, _) = Provider(provider);
        using var game = TestGame.Launch(Saves.AtLevel(10), Platform(provider));
        game.UntilAnswered(() => game.Profile.IsInitialized);
        var anonymous = game.User!.UserId;

        // Play Games reports every failure as an error, a cancelled sheet too.
        var signIn = game.SnapshotSheets($"sign-in-{provider.ToLowerInvariant()}", logIn).Begin(logIn);
        // SnapshotSheets has by now cancelled three sheets, light, dark and German, and put theme
        // and language back; this is the fourth, cancelled for the test itself.
        Assert.False(game.Click("SignInCancel").Finish(signIn));
        Assert.Equal((anonymous, true), (game.User!.UserId, game.User.IsAnonymous));
        Assert.DoesNotContain(game.Backend.Requests, request => request.RequestUri!.AbsolutePath.Contains("SignInWithProvider"));
    }

    /// <summary>
    /// An unknown name falls through to Play Games, so a further provider needs an arm of its own
    /// here, and a case in Platform if it does not run on Android.
    /// </summary>
    private static (Func<Task<bool>> LogIn, string ProviderId) Provider(string provider) => provider switch
    {
        "Google" => (GoogleAuthWrapper.LogInAsync, AuthCredential.GoogleProviderId),
        "Apple" => (AppleAuthWrapper.LogInAsync, AuthCredential.AppleProviderId),
        _ => (GPGSAuthWrapper.LogInAsync, AuthCredential.PlayGamesProviderId),
    };

    private static Action<TestGame> Platform(string provider) => game =>
        game.Machine.Device = game.Machine.Device with { Platform = provider == "Apple" ? RuntimePlatform.IPhonePlayer : RuntimePlatform.Android };
}
