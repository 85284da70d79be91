/*
 * Plays account actions through a launched game: signing up and logging in, naming the player, and
 * deleting savegame and account. Calls are started on the wrapper or the profile model and driven
 * to their end with Run, Until or UntilAnswered. Where a second player or device is needed,
 * another game is launched on the first one's server, so both see the same accounts. The delete
 * cheats end the game, so a test waits for exit code 0 and relaunches before it goes on.
 */
using Tessel.Features.Profile;
using Tessel.Persistence;
using Tessel.Persistence.Accounts;
using Tessel.Platform;

namespace Tessel.Game.Tests.Accounts;

public sealed class AccountActionTests
{
    [Fact]
    public void An_anonymous_player_keeps_the_user_through_a_sign_up_and_a_mistyped_password_loses_nothing()
    {
        using var game = TestGame.Launch(Saves.AtLevel(10));
        game.UntilAnswered(() => game.Profile.IsInitialized);
        var anonymous = game.User!.UserId;

        // Signing up must turn the anonymous user into an e-mail user under the same id, or the
        // player would lose what belongs to that id.
        Assert.True(game.Run(FirebaseAuthWrapper.SignUpAsync("ada@example.test", "secret-1")));
        Assert.Equal((anonymous, false, "ada@example.test"), (game.User!.UserId, game.User.IsAnonymous, game.User.Email));
        Assert.Equal(AuthProviders.Email, game.Contexts.GetAuthProviderName());

        using var other = TestGame.Launch(TestGame.On(game.Backend.Server!), Saves.AtLevel(10));
        other.UntilAnswered(() => other.Profile.IsInitialized);
        var theirs = other.User!.UserId;

        // The wrong password must leave the second game's own anonymous user signed in. Only the
        // right one replaces it with the user of the first game.
        Assert.False(other.Run(FirebaseAuthWrapper.LogInAsync("ada@example.test", "secret-2")));
        Assert.Equal((theirs, true), (other.User!.UserId, other.User.IsAnonymous));
        Assert.Contains(other.Machine.Log.Entries, entry => entry == (LogSeverity.Warning, "Wrong password!"));

        Assert.True(other.Run(FirebaseAuthWrapper.LogInAsync("ada@example.test", "secret-1")));
        Assert.Equal(anonymous, other.User!.UserId);
    }

    [Fact]
    public void A_name_is_checked_here_for_its_length_and_on_the_server_for_the_rest()
    {
        using var game = TestGame.Launch(Saves.AtLevel(10));
        game.UntilAnswered(() => game.Profile.IsInitialized);
        // Both names below are refused for their length, at 2 and 15 characters. The unchanged
        // request count proves that the server was not asked.
        var sent = game.Backend.Requests.Count;

        Assert.Equal(NameUpdateStatus.InvalidLength, game.Run(game.Profile.SetDisplayName("Ab", CancellationToken.None)));
        Assert.Equal(NameUpdateStatus.InvalidLength, game.Run(game.Profile.SetDisplayName("Fifteen letters", CancellationToken.None)));
        Assert.Equal(sent, game.Backend.Requests.Count);

        Assert.Equal(NameUpdateStatus.Success, game.Run(game.Profile.SetDisplayName("Ada Lovelace", CancellationToken.None)));
        game.Until(() => game.Profile.FetchProfile().IsCompletedSuccessfully);
        Assert.Equal("Ada Lovelace", game.Profile.DisplayName);
        Assert.Equal(("Ada Lovelace", true), (game.Savegame.Data.PlayerProfileSavegame.PlayerName, game.Savegame.Data.PlayerProfileSavegame.ProfileEdited));

        using var other = TestGame.Launch(TestGame.On(game.Backend.Server!), Saves.AtLevel(10));
        other.UntilAnswered(() => other.Profile.IsInitialized);
        // The name differs from the taken one only in case, so the server must compare without
        // regard to it. After both refusals the player still has a default name.
        Assert.Equal(NameUpdateStatus.AlreadyTaken, other.Run(other.Profile.SetDisplayName("ada lovelace", CancellationToken.None)));
        Assert.Equal(NameUpdateStatus.InvalidCharacters, other.Run(other.Profile.SetDisplayName("Ada!", CancellationToken.None)));
        Assert.StartsWith("Player", other.Profile.DisplayName);
    }

    [Theory]
    [InlineData("Profanity", NameUpdateStatus.Profanity)]
    [InlineData("alreadytaken", NameUpdateStatus.AlreadyTaken)]
    [InlineData("Success", NameUpdateStatus.UnknownError)]
    [InlineData("3", NameUpdateStatus.UnknownError)]
    [InlineData("Rude", NameUpdateStatus.UnknownError)]
    [InlineData(null, NameUpdateStatus.UnknownError)]
    public void A_refusal_counts_only_when_it_names_a_failure(string? text, NameUpdateStatus status) =>
        Assert.Equal(status, PlayerProfileModel.ParseRefusal(text));

    [Fact]
    public void Deleting_the_savegame_logs_out_first_and_deleting_the_account_ends_it_on_the_server()
    {
        using var game = TestGame.Launch(Dev.Tools, Saves.AtLevel(12));
        game.UntilAnswered(() => game.Profile.IsInitialized);
        var first = game.User!.UserId;

        game.Cheat("Savegame", "DeleteSavegame").Until(() => game.Engine.ExitCode == 0);
        Assert.Null(game.User);
        Assert.Contains("Logging out current user before deleting savegame.", game.Machine.Log.Lines);

        game.Relaunch();
        Assert.Null(game.User);
        game.Contexts.game.gameSavegame.Value.Level = 9;
        // Nobody is signed in after the relaunch, so this has to make a new user. The differing id
        // shows that the first one was not picked up again.
        Assert.True(game.Run(BackendUtils.EnsurePlayerProfileAsync(game.Contexts)));
        var second = game.User!;
        Assert.NotEqual(first, second.UserId);

        game.Cheat("Savegame", "ClearSavegameAndDeleteAccount").Until(() => game.Engine.ExitCode == 0);
        Assert.Contains("Account deletion result: Success", game.Machine.Log.Lines);
        Assert.Null(game.User);
        Assert.False(game.KeepsAccountFile);
    }

    [Fact]
    public void Two_sign_ins_at_once_make_one_anonymous_user()
    {
        using var game = TestGame.Launch(Saves.AtLevel(2));
        game.Until(() => game.Contexts.app.isFirebaseInit);

        // Both calls start before either is driven on, so the second must share the request of the
        // first. Each reports success, yet the server is asked once.
        var (first, second) = (FirebaseAuthWrapper.SignInAnonymouslyAsync(), FirebaseAuthWrapper.SignInAnonymouslyAsync());
        Assert.Equal((true, true), (game.Run(first).Success, game.Run(second).Success));
        Assert.Single(game.Backend.RequestsTo("/auth/v1/SignInAnonymously"));
    }

    [Fact]
    public void A_real_account_that_signed_in_long_ago_is_logged_out_in_place_of_being_deleted()
    {
        using var game = TestGame.Launch(Dev.Tools, Saves.AtLevel(10));
        game.UntilAnswered(() => game.Profile.IsInitialized);
        Assert.True(game.Run(FirebaseAuthWrapper.SignUpAsync("cleo@example.test", "secret-3")));

        // Six minutes make the sign-in too old for the account to be deleted, so the cheat reports
        // LoggedOut where a fresh one gives Success. The log-in from another game then shows that
        // the account still exists.
        game.Machine.Clock.Advance(TimeSpan.FromMinutes(6));
        game.Cheat("Savegame", "ClearSavegameAndDeleteAccount").Until(() => game.Engine.ExitCode == 0);

        Assert.Contains("Account deletion result: LoggedOut", game.Machine.Log.Lines);
        Assert.Null(game.User);
        using var other = TestGame.Launch(TestGame.On(game.Backend.Server!));
        Assert.True(other.Until(() => other.Contexts.app.isFirebaseInit).Run(FirebaseAuthWrapper.LogInAsync("cleo@example.test", "secret-3")));
    }
}
