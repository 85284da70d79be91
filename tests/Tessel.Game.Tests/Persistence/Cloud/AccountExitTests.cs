/*
 * Signs a player up with an account, then leaves it by clicking the account popup's own buttons,
 * and checks what the device and the server hold afterwards. SignedUp prepares a game with a
 * registered user and cloud save running, and OpenAccount walks from the home menu to the account
 * popup. The tests then log out, delete, or run into a failing upload or a sign-in that is too
 * old. A second class launches the game with a config override that fills the sign-up fields, and
 * searches the log for the password.
 */
using System.Text;
using Tessel.Persistence;
using Tessel.Persistence.Accounts;
using Tessel.Persistence.Cloud;
using Tessel.Ui.Localization;
using Tessel.Ui.MainMenu;

namespace Tessel.Game.Tests.Persistence.Cloud;

/// <summary>Leaving an account by the account popup's own buttons: what stays on this computer, and on the server.</summary>
public sealed class AccountExitTests
{
    /// <summary>
    /// SignedUp registers these two, and the first test logs in with them again to learn whether
    /// the server still knows the account.
    /// </summary>
    private const string Address = "ada@example.test";
    private const string Password = "secret-1";

    /// <summary>
    /// Both rows share the wipe and the restart. They differ only in the notice shown and in
    /// whether the account can still be logged in to at the end.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Logging_out_or_deleting_the_account_wipes_the_savegame_and_quits(bool delete)
    {
        using var game = SignedUp();
        var account = OpenAccount(game);
        if (!delete)
            game.SnapshotBothThemes("account-signed-in");
        // C# runs the chain up to the last Click before it evaluates that Click's argument, so
        // Find looks for the confirmation popup only after the first click and the wait have
        // opened it.
        if (delete)
            game.Click(account.DeleteButton.Node).Wait(0.6).Click(game.Find<DeleteAccountPopupUiView>().DeleteButton.Node);
        else
            game.Click(account.LogoutButton.Node).Wait(0.6).Click(game.Find<LogoutAccountPopupUiView>().LogOutButton.Node);

        var notice = delete ? AccountNoticeTemplates.DeletedTemplateId : AccountNoticeTemplates.LoggedOutTemplateId;
        game.UntilAnswered(() => game.Contexts.service.popupService.Value.HasPopup(notice, out _)).Wait(0.6);
        Assert.Null(game.User);

        // Nothing that happens before the quit may reach the ring: the next start must find it wiped.
        game.Contexts.game.gameSavegame.Value.Level = 30;
        // The long wait comes before Find for the same reason: the restart popup is looked up only
        // once those eleven seconds have passed.
        game.Wait(11).Click(game.Find<RestartPopupUiView>().Button.Node);
        Assert.Equal((0, true), (game.Engine.ExitCode, game.Engine.RestartRequested));

        // Waiting for Firebase first gives the null User below a meaning, as a user is only there
        // once the sign-in has started up.
        game.Relaunch().Until(() => game.Contexts.app.isFirebaseInit);
        Assert.Equal((0, false, null), (game.Savegame.Data.GameSavegame.Level, game.Contexts.game.cloudSaveEntity!.isActive, game.User));
        // A log-out leaves the account on the server, so the old credentials still work; after a
        // deletion the same log-in must return false.
        Assert.Equal(!delete, game.Run(FirebaseAuthWrapper.LogInAsync(Address, Password)));
    }

    /// <summary>
    /// Each row breaks the upload in another way, and between them they try both answers: staying
    /// signed in and leaving anyway.
    /// </summary>
    [Theory]
    [InlineData(RouteFault.ServerError, true)]
    [InlineData(RouteFault.Garbage, false)]
    [InlineData(RouteFault.Nothing, true)]
    public void A_log_out_whose_upload_fails_says_what_is_at_stake_and_lets_the_player_stay_or_go(RouteFault fault, bool stay)
    {
        using var game = SignedUp();
        // The win raises the stored level from 11 to 12, which is the progress that the failed
        // upload puts at stake.
        game.Play().Win().GoHome();
        // Set only after SignedUp, because enabling cloud save there has to succeed.
        game.Backend.Faults["/CloudSave/UploadSaveGame"] = fault;
        game.Click(OpenAccount(game).LogoutButton.Node).Wait(0.6);
        var popup = game.Find<LogoutAccountPopupUiView>();
        // Waits for the button as well as the error, since the same button is clicked a second
        // time when the player leaves anyway.
        game.Click(popup.LogOutButton.Node).UntilAnswered(() => popup.InteractionErrors.Node.Active && popup.LogOutButton.IsInteractable).Wait(0.2);

        Assert.Equal((CloudSaveText.LogOutAnyway, CloudSaveText.StaySignedIn), (popup.LogOutLabel.Phrase, popup.CancelLabel.Phrase));
        // The failed upload alone must change nothing: the user is still signed in and the won
        // level is still there.
        Assert.Equal((Address, 12), (game.User?.Email, game.Savegame.Data.GameSavegame.Level));
        if (fault == RouteFault.ServerError)
            game.SnapshotBothThemes("log-out-unsynced");

        if (stay)
        {
            game.Click(popup.CancelButton.Node).Wait(0.6);
            // The relaunch shows that staying holds beyond this run, with account, level and cloud
            // save all as they were.
            game.Relaunch();
            Assert.Equal((Address, 12, true), (game.User?.Email, game.Savegame.Data.GameSavegame.Level, game.Contexts.game.cloudSaveEntity!.isActive));
        }
        else
        {
            // The upload is still set to fail here, so this second click must log out without it.
            game.Click(popup.LogOutButton.Node).UntilAnswered(() => game.Contexts.service.popupService.Value.HasPopup(AccountNoticeTemplates.LoggedOutTemplateId, out _));
            Assert.Null(game.User);
        }
    }

    /// <summary>
    /// The refusal has to leave the player a way back: the delete button goes, the cancel button
    /// stays usable, and the error gives the reason.
    /// </summary>
    [Fact]
    public void A_deletion_that_needs_a_recent_sign_in_says_so_hides_its_button_and_keeps_the_savegame()
    {
        using var game = SignedUp();
        // Ages the sign-in made in SignedUp by six minutes, which is enough for the deletion to be
        // refused.
        game.Machine.Clock.Advance(TimeSpan.FromMinutes(6));
        game.Click(OpenAccount(game).DeleteButton.Node).Wait(0.6);
        var popup = game.Find<DeleteAccountPopupUiView>();
        game.Click(popup.DeleteButton.Node).UntilAnswered(() => popup.Error.Node.Active).Wait(0.2);

        Assert.Equal(Localizer.Settings.GetTranslation("RecentLogInRequired"), popup.Error.PlainText);
        Assert.False(popup.DeleteButton.Node.Active);
        Assert.Equal(Tessel.Ui.Themes.ButtonStyle.Logout, Assert.IsType<Tessel.Ui.Buttons.ThemedUiButton>(popup.DeleteButton).Style);
        Assert.True(popup.CancelButton.IsInteractable);
        // Level and user survive the refused deletion, but cloud save, which SignedUp had left
        // active, is now off.
        Assert.Equal((11, Address, false), (game.Savegame.Data.GameSavegame.Level, game.User!.Email, game.Contexts.game.cloudSaveEntity!.isActive));
    }

    /// <summary>
    /// Returns a running game that the caller must dispose. Its stored level is 11, as the stored
    /// number is one below the level given to AtLevel.
    /// </summary>
    private static TestGame SignedUp()
    {
        var game = TestGame.Launch(Saves.AtLevel(12));
        game.UntilAnswered(() => game.User is not null);
        Assert.True(game.Run(FirebaseAuthWrapper.SignUpAsync(Address, Password)));
        var enabling = game.Contexts.service.cloudSaveService.Value.EnableCloudSaveAsync();
        // The task is polled while the game runs on, and a failed task counts as completed too,
        // hence the separate check for success below.
        game.UntilAnswered(() => enabling.IsCompleted);
        Assert.True(enabling.IsCompletedSuccessfully && game.Contexts.game.cloudSaveEntity!.isActive);
        return game;
    }

    /// <summary>
    /// Expects the home menu to be showing, and waits after each step so that the next view exists
    /// before it is looked up.
    /// </summary>
    private static AccountPopupUiView OpenAccount(TestGame game)
    {
        game.Find<MainMenuButtonBar>().Select(MainMenuButtonBar.SettingsIndex);
        game.Wait(0.4).Click(game.Find<AccountSettingsView>().Node).Wait(0.6);
        return game.Find<AccountPopupUiView>();
    }
}

/// <summary>The test accounts that a setting types in for the tester, only in a debug build.</summary>
public sealed class AccountAutoFillTests
{
    /// <summary>
    /// Goes into the config and is then searched for in the log, so it should be a text that no
    /// ordinary log line contains.
    /// </summary>
    private const string Password = "auto-typed-9";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Empty_fields_are_filled_from_the_setting_only_with_the_debug_tools_and_the_password_is_never_logged(bool dev)
    {
        // Both rows get the same config file and differ only in the debug flag, so the flag alone
        // decides whether the fields are filled.
        using var game = TestGame.Launch(
            Saves.AtLevel(12),
            g => g.Machine.Device = g.Machine.Device with { IsDebugBuild = dev },
            g => g.Machine.Content.Overrides["config/AccountAutoFill.json"] = Encoding.UTF8.GetBytes(
                $$"""{ "Domain": "test.example", "Password": "{{Password}}" }"""));
        game.UntilAnswered(() => game.User is not null).Contexts.OpenSignUpPopup();
        var popup = game.Wait(0.6).Find<SignUpPopupUiView>();

        // The fields are left empty on purpose. A release build must answer with the e-mail error;
        // in a debug build the condition holds at once and the wait follows below.
        game.Click(popup.SignUpButton.Node).UntilAnswered(() => dev || popup.EmailError.Node.Active);

        if (dev)
        {
            game.UntilAnswered(() => game.Contexts.game.cloudSaveEntity!.isActive);
            // Only the domain comes from the setting, so only the end of the address is compared.
            Assert.EndsWith("@test.example", game.User!.Email);
        }
        else
            Assert.Equal((Localizer.Settings.GetTranslation("EmailIsRequired"), true), (popup.EmailError.PlainText, game.User!.IsAnonymous));

        // Checked for both rows, thus also after a sign-up that really used the password.
        Assert.DoesNotContain(game.Log, line => line.Contains(Password, StringComparison.Ordinal));
    }
}
