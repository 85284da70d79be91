/*
 * Checks which answers of the server cost a signed-in player the account. Both tests sign up by
 * e-mail first, which also turns cloud save on, and then judge by the current user, the cloud save
 * flag and the popup with the notice. One breaks the refresh route and expects nothing to change;
 * the other resets the password through a second game on the same server, sees the first lose its
 * session, and logs in again with the progress kept.
 */
using Tessel.Persistence.Accounts;
using Tessel.Persistence.Cloud;

namespace Tessel.Game.Tests.Accounts;

/// <summary>When a session ends, and when it only seems to: a sign-in that a bad answer cannot take away, and one that the server ends.</summary>
public sealed class EndedSessionTests
{
    private const string Address = "ada@example.test";
    private const string Password = "secret-1";

    [Theory]
    [InlineData(RouteFault.ServerError)]
    [InlineData(RouteFault.Garbage)]
    [InlineData(RouteFault.Nothing)]
    public void A_renewal_that_gets_no_good_answer_keeps_the_account_and_is_tried_again(RouteFault fault)
    {
        using var game = TestGame.Launch(Saves.AtLevel(12));
        game.UntilAnswered(() => game.User is not null);
        game.OpenAccount();
        game.SignUpByEmail(Address, Password);
        var user = game.User!.UserId;

        game.Backend.Faults["/auth/v1/Refresh"] = fault;
        // The advances add up to 61 minutes: at 56 a failed renewal can still fall back on the old
        // token, at 61 it cannot, and neither may sign the player out.
        foreach (var minutes in new[] { 56, 5 })
        {
            // First renewed early while the token still serves, then after it has run out.
            game.Machine.Clock.Advance(TimeSpan.FromMinutes(minutes));
            var fetch = game.Profile.FetchProfile();
            game.UntilAnswered(() => fetch.IsCompleted).Step(2);
            Assert.Equal((user, true, true), (game.User?.UserId, game.KeepsAccountFile, game.Contexts.game.cloudSaveEntity!.isActive));
        }

        game.Backend.Faults.Clear();
        var again = game.Profile.FetchProfile();
        game.UntilAnswered(() => again.IsCompleted).Step(2);

        Assert.True(again.IsCompletedSuccessfully);
        Assert.Equal((user, false), (game.User?.UserId, game.Contexts.service.popupService.Value.HasPopup(EndedSessionSystem.NoticeTemplateId, out _)));
    }

    [Fact]
    public void A_new_password_set_from_another_computer_signs_the_first_out_at_its_next_upload_and_its_next_sign_in_keeps_every_level()
    {
        using var first = TestGame.Launch(Saves.AtLevel(12));
        first.UntilAnswered(() => first.User is not null);
        first.OpenAccount();
        first.SignUpByEmail(Address, Password).BackHome().Play().Win().GoHome();
        // The stored level is one behind the number shown to the player: a save at level 12 holds
        // 12 after its first win and 13 after the second one below.
        Assert.Equal(12, first.Contexts.game.gameSavegame.Value.Level);

        // Games of one process take turns: the second asks for the reset mail while the first is closed.
        first.Kill();
        var server = first.Backend.Server!;
        // Another device id on the same server makes this a second computer; the block closes it
        // before the first game starts again.
        using (var second = TestGame.Launch(TestGame.On(server), game => game.Machine.Device = game.Machine.Device with { UniqueId = "second-computer" }))
        {
            second.OpenAccount();
            second.Click(second.Find<AccountPopupUiView>().EmailButton.Node).Wait(0.6);
            var logIn = second.Find<EmailLogInPopupUiView>();
            // The message field turning active is the sign that the reset request has been
            // answered.
            second.Type(logIn.EmailInput, Address).Click(logIn.ResetPasswordButton.Node).UntilAnswered(() => logIn.SignInErrors.Node.Active);
        }

        server.SetPasswordByNewestMail("secret-2");
        first.Start().UntilReady().Play().Win().GoHome().Machine.Clock.Advance(TimeSpan.FromSeconds(301));
        // The session is found to be over at an upload, not at the start, so time has to pass
        // after the win until the next upload goes out.
        first.Wait(11);
        first.UntilAnswered(() => first.Contexts.service.popupService.Value.HasPopup(EndedSessionSystem.NoticeTemplateId, out _)).Wait(0.6);

        Assert.Equal((null, false, 13), (first.User, first.Contexts.game.cloudSaveEntity!.isActive, first.Contexts.game.gameSavegame.Value.Level));
        Assert.True(first.Shows(first.Engine.Strings.Get("CloudSave", "SessionEndedTitle")));
        first.SnapshotBothThemes("session-ended");

        first.Click(first.Find<OpenLogInButtonView>().Button.Node).Wait(0.6);
        Assert.True(first.Find<AccountPopupUiView>().LoginContainer.Active);
        first.LogInByEmail(Address, "secret-2");

        // LogInByEmail also returns at a savegame choice or a restart popup, so the flag has to be
        // checked here. Level 13, won before the notice came, must have outlived it.
        Assert.Equal((Address, true, 13), (first.User?.Email, first.Contexts.game.cloudSaveEntity!.isActive, first.Contexts.game.gameSavegame.Value.Level));
        Assert.Single(first.Log, line => line.Contains("The server ended the session of the signed-in account.", StringComparison.Ordinal));
        first.Relaunch();
        Assert.Equal((Address, 13), (first.User?.Email, first.Contexts.game.gameSavegame.Value.Level));
    }
}
