/*
 * Drives the profile editor by mouse and keyboard: the dialog that changes the name and the list
 * that picks a country flag. Both send their change to the server and take it into the profile
 * only once it has been accepted. A refused name or a failed save leaves the dialog open with the
 * player's input. The tests relaunch the game at the end to see which value has lasted.
 */
using Tessel.Engine.Interaction;
using Tessel.Features.Profile.Views;
using Tessel.Persistence.Accounts;
using Tessel.Features.Profile;
using Tessel.Ui.Popups;

namespace Tessel.Game.Tests.Profile;

public sealed class ProfileEditingTests
{
    [Fact]
    public void A_name_is_checked_before_it_is_sent_refused_when_another_game_holds_it_and_kept_once_taken()
    {
        using var rival = TestGame.Launch(Saves.AtLevel(10));
        rival.UntilAnswered(() => rival.Profile.IsInitialized);
        // The name must be held on the server before the second game joins it, or the later
        // refusal would not happen.
        Assert.Equal(NameUpdateStatus.Success, rival.Run(rival.Profile.SetDisplayName("Rivalname", CancellationToken.None)));
        using var game = TestGame.Launch(TestGame.On(rival.Backend.Server!), Saves.AtLevel(10));
        game.UntilAnswered(() => game.Profile.IsInitialized);

        game.Click("Profile").Wait(0.3).Click("EditProfile").Wait(0.5).Click("EditName").Wait(0.4);
        var dialog = game.Find<PlayerProfileChangeUsernameUiView>();
        var save = dialog.SaveButton;
        Assert.Equal(game.Profile.DisplayName, dialog.Input.Text);
        // The field opens with the current name, and saving is not offered until the text differs
        // from it.
        Assert.False(save.IsInteractable && save.ActiveContainer.Active);
        game.SnapshotBothThemes("profile-name");

        // This text has 15 characters counting the space, one above the limit. It is turned down
        // in the game, so no request goes out.
        Type(game, dialog, "Fifteen letters").Click("Save").Wait(0.2);
        Assert.True(game.Shows("A name has 3 to 14 characters."));
        Assert.Empty(game.Backend.RequestsTo("Player/SetDisplayName"));

        Type(game, dialog, "Rivalname").Click("Save");
        game.UntilAnswered(() => game.Shows("Someone else has this name already."));
        // After a refusal the button stays off for that same name, and any edit turns it on again.
        Assert.False(save.ActiveContainer.Active);
        Type(game, dialog, "Rivalname2");
        Assert.True(save.ActiveContainer.Active);

        Type(game, dialog, "Bollocks").Click("Save");
        game.UntilAnswered(() => game.Shows("This name holds a word that isn't allowed. Try another one."));
        game.Snapshot("profile-name-refused");

        // Four characters pass the length rule, so it is the exclamation mark that is refused.
        Type(game, dialog, "Ada!").Click("Save");
        game.UntilAnswered(() => game.Shows("Use only letters, digits, single spaces and - _ ."));

        Type(game, dialog, "Newname").Click("Save");
        game.UntilAnswered(() => game.Profile.DisplayName == "Newname").Wait(0.5);
        Assert.Empty(game.FindAll<PlayerProfileChangeUsernameUiView>());
        game.Click("close").Wait(0.5);
        Assert.Equal("Newname", game.Find<PlayerCardView>().NameText.Text);

        game.Relaunch().Click("Profile").Wait(0.3);
        Assert.Equal("Newname", game.Find<PlayerCardView>().NameText.Text);
    }

    [Fact]
    public void The_flag_list_waits_for_the_profile_then_a_picked_flag_is_saved_and_a_failed_save_keeps_it()
    {
        // Prepare sets the backend to refuse before the game starts, so even the first sign-in
        // fails and the popup opens without a profile.
        using var game = TestGame.Prepare(Saves.AtLevel(10), g => g.Backend.Mode = BackendMode.Refusing).Start().UntilReady();
        game.AllowError("Sign-in").AllowError("sign in").AllowError("Connection refused");
        game.Contexts.OpenEditProfilePopup();
        game.Wait(0.5);
        var popup = game.Find<PlayerProfileEditCountryFlagUiView>();
        Assert.False(game.Profile.IsInitialized);
        // Without a profile the neutral flag is selected.
        Assert.Equal("0", popup.Selected);

        game.Backend.Mode = BackendMode.Answering;
        var ensure = BackendUtils.EnsurePlayerProfileAsync(game.Contexts);
        game.UntilAnswered(() => ensure.IsCompleted).Wait(0.5);
        var flags = game.Contexts.game.playerProfileConfig.Value.CountryFlags;
        // The popup has been open all along and takes over the flag once the profile arrives.
        Assert.Equal(flags.GetByCountryCodeOrDefault("US").Id, popup.Selected);
        game.SnapshotBothThemes("profile-edit");

        var picked = flags.GetByCountryCodeOrDefault("UY").Id;
        game.Click("Flag" + picked).Click("Save");
        game.UntilAnswered(() => game.Profile.CountryFlagId == picked);

        game.Backend.Mode = BackendMode.Refusing;
        var other = flags.GetByCountryCodeOrDefault("UZ").Id;
        game.Click("Flag" + other).Click("Save").Wait(0.5);
        game.UntilAnswered(() => game.FindAll<PopupView>().Any(view => view.Node.Name == NetworkErrorPopupTemplates.TemplateId)).Wait(0.4);
        // After the failed save the list still shows the new pick, while the profile keeps the
        // last flag that the server accepted.
        Assert.Equal((other, picked), (popup.Selected, game.Profile.CountryFlagId));
        game.SnapshotBothThemes("network-error");

        game.Backend.Mode = BackendMode.Answering;
        game.Relaunch().Click("Profile");
        game.UntilAnswered(() => game.Profile.IsInitialized);
        // The flag from the successful save is back after the relaunch, so the failed pick was not
        // stored.
        Assert.Equal(picked, game.Profile.CountryFlagId);
    }

    /// <summary>
    /// Replaces the whole text as a player would. The click gives the field focus and Control+A
    /// selects the old text; without it the new text would be added to the old. The final step lets
    /// the game handle the input before the caller looks at the dialog.
    /// </summary>
    private static TestGame Type(TestGame game, PlayerProfileChangeUsernameUiView dialog, string text)
    {
        game.Click(dialog.Input.Node.WorldRect.Center);
        game.Host.Press(Key.A, KeyModifiers.Control);
        game.Host.Type(text);
        return game.Step();
    }
}
