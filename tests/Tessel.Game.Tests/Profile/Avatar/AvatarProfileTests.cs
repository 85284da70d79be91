/*
 * Tests the avatar where players meet it: on the profile tab, on the player card, and in the
 * editor opened from either. The tests click through a running game, save a look against the test
 * backend, and check that the face drawn afterwards carries the saved items. One test starts a
 * second game on the same server to see the look as another player does. The last ones cover
 * language, window sizes and leftovers after many openings. Saves and profile loading are
 * asynchronous, so each step waits for its condition before the next click.
 */
using Tessel.Backend.Connectivity;
using Tessel.Features.Profile.Avatar;
using Tessel.Features.Profile.Views;
using Tessel.Ui.MainMenu;

namespace Tessel.Game.Tests.Profile.Avatar;

public sealed class AvatarProfileTests
{
    [Fact]
    public void The_profile_tab_shows_the_face_and_opens_the_editor_by_a_click_which_ends_its_badge()
    {
        // The test later reads a tracking event, so it waits for tracking before clicking
        // anything.
        using var game = TestGame.Launch(Saves.AtLevel(31) + Saves.With(data => data.LeaguesSavegame.SeenLeaguesFeature = true), Avatars.On).UntilTracking();
        game.UntilAnswered(() => game.Profile.IsInitialized);

        game.Click("Profile").Wait(0.5);

        var screen = Assert.IsType<ProfileScreenView02>(game.Find<ProfileScreenView>());
        var head = game.Find<ProfileAvatarView>();
        Assert.True(head.Badge.Active);
        Assert.True(TabBadged(game));
        Assert.NotEmpty(game.Find<PlayerAvatarUiView>().Preview.DrawnSprites());
        game.SnapshotBothThemes("profile-avatar");

        game.Click("avatar").Until(() => game.IsAvatarEditorOpen).Wait(0.4);
        // Comparing the whole list proves that one click reports one opening, with the profile as
        // its source.
        Assert.Equal(["vx_avatar_edit_opened profile"], game.Events().Named("vx_avatar_edit_opened").Select(e => $"{e.Name} {e["vx_avatar_edit_source"]}"));
        game.Click("tab_outfit").ClickAvatarItem(game.NotWorn("clothes", "clothes_008", "clothes_009"));
        // Read from the draft after the click, so the later checks follow the item really chosen
        // and need no fixed ID.
        var worn = game.AvatarEditor.Draft!.Get("clothes");
        // Closing waits for the save to finish, so the profile checks below see a saved look and
        // not a draft.
        game.Click("save").UntilAnswered(() => !game.AvatarModel.IsSaving).Click("close").Until(() => !game.IsAvatarEditorOpen).Wait(0.3);

        Assert.False(head.Badge.Active);
        // The tab's badge also serves the awards feature. Once the avatar's reason is gone it must
        // equal the awards flag, which may still be true.
        Assert.Equal(game.Contexts.ui.isAwardsFeatureNotification, TabBadged(game));
        Assert.Contains($"avatar/{worn}_01", game.Find<PlayerAvatarUiView>().Preview.DrawnSprites());

        // The card's pencil edits the flag as well as the name, and a new flag keeps the look.
        game.Click("EditProfile").Wait(0.5);
        var flags = game.Contexts.game.playerProfileConfig.Value.CountryFlags;
        var picked = flags.GetByCountryCodeOrDefault("UY").Id;
        game.Click("Flag" + picked).Click("Save").UntilAnswered(() => game.Profile.CountryFlagId == picked).Wait(0.5);
        Assert.Contains($"avatar/{worn}_01", game.Find<PlayerAvatarUiView>().Preview.DrawnSprites());
        // Popups must be gone before the offline part, which clicks at a screen position that a
        // popup could cover.
        game.Contexts.service.popupService.Value.CloseAll();
        game.Wait(0.5);

        // Offline each pencil gives way to a marker, and the face takes no tap.
        game.Backend.Mode = BackendMode.Refusing;
        // Refusing only affects requests that are made, so the failure is reported by hand and the
        // loop below waits for the game to go offline.
        game.Contexts.service.backendConnectivity.Value.FlagOfflineIfUnreachable(new HttpRequestException("down"));
        game.Until(() => !game.Contexts.app.onlineStatus.IsOnline).Step();
        Assert.Equal((false, true), (head.EditButton.Node.Active, head.OfflineMarker.Active));
        Assert.Equal((false, true), (screen.Parts.EditProfileButtons[0].Node.Active, screen.Parts.EditOfflineMarker.Active));
        game.SnapshotBothThemes("profile-avatar-offline");
        // Clicks the centre of the face itself, because its pencil is inactive by now.
        game.Click(head.AvatarButton.Node.WorldRect.Center).Wait(0.3);
        Assert.False(game.IsAvatarEditorOpen);
    }

    /// <summary>
    /// Looks through the nodes under the awards bar button, where the profile tab lives, for an
    /// active one named "Badge".
    /// </summary>
    private static bool TabBadged(TestGame game) =>
        game.Find<AwardsMainMenuBarButtonView>().Node.Walk().Any(node => node.Name == "Badge" && node.Active);

    [Fact]
    public void The_own_card_opens_the_editor_and_another_game_sees_the_saved_face_on_its_card()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        game.UntilAnswered(() => game.Profile.IsInitialized);
        var (id, name) = (game.Profile.PlayerId!, game.Profile.DisplayName);

        game.Contexts.OpenPlayerCardPopup(id, name, null);
        game.Wait(0.5).Click("EditAvatar").Until(() => game.IsAvatarEditorOpen).Wait(0.4);
        game.Click("tab_head").ClickAvatarItem(game.NotWorn("hat", "hat_005", "hat_004"));
        // Kept before closing, because the editor and its draft are gone by the time the card is
        // checked.
        var look = game.AvatarEditor.Draft!;
        game.Click("save").UntilAnswered(() => !game.AvatarModel.IsSaving).Click("close").Until(() => !game.IsAvatarEditorOpen).Wait(0.5);

        // The card comes back with the new face.
        var face = game.Find<PlayerCardAvatarView>();
        Assert.Contains($"avatar/{look.Get("hat")}_01", face.Preview.DrawnSprites());
        game.SnapshotBothThemes("player-card-avatar-own");

        // Runs against the first game's server, so the saved look can reach it only through the
        // backend. The first game stays alive until the test ends.
        using var other = TestGame.Launch(TestGame.On(game.Backend.Server!), Saves.AtLevel(12), Avatars.On);
        other.UntilAnswered(() => other.Profile.IsInitialized);
        other.Contexts.OpenPlayerCardPopup(id, name, other.Run(other.PublicAvatarId(id)));
        // The card loads its data first; its face is read only after it reports success.
        other.UntilAnswered(() => other.FindAll<PlayerCardPopupView>().Any(card => card.State == PlayerCardPopupView.PopupState.Success)).Wait(0.5);

        var seen = other.Find<PlayerCardAvatarView>().Preview.DrawnSprites().ToList();
        Assert.Contains($"avatar/{look.Get("hat")}_01", seen);
        // The skin was not touched in the editor, so finding it shows that the whole look was
        // saved and not just the new hat.
        Assert.Contains($"avatar/{look.Get("skin")}_01", seen);
        Assert.False(other.Find<PlayerCardAvatarView>().EditButton!.Node.Active);
        other.SnapshotBothThemes("player-card-avatar-other");
    }

    [Fact]
    public void The_profile_with_its_face_in_german_small_and_wide()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        // The language is set before the profile opens, so the screen is built with the German
        // texts.
        game.UntilAnswered(() => game.Profile.IsInitialized).Speak("de").OpenProfile();

        game.SnapshotBothThemes("profile-avatar-de");
        game.Resize(360, 640).Wait(0.3).SnapshotBothThemes("profile-avatar-small");
        game.Resize(1600, 900).Wait(0.3).SnapshotBothThemes("profile-avatar-wide");
    }

    [Fact]
    public void The_profile_and_the_card_with_faces_a_hundred_times_leave_nothing_behind()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Avatars.On);
        game.UntilAnswered(() => game.Profile.IsInitialized);
        var (id, name) = (game.Profile.PlayerId!, game.Profile.DisplayName);
        // Ends where it began, on the home tab with the card closed, so that two counts taken
        // between rounds can be compared.
        void Round()
        {
            game.OpenProfile();
            game.Contexts.OpenPlayerCardPopup(id, name, null);
            game.Wait(0.5).Click("close").Until(() => game.FindAll<PlayerCardAvatarView>().Count == 0).Wait(0.3);
            game.Contexts.ui.OpenMainMenuOnTab(MainMenuButtonBar.HomeIndex);
            game.Wait(0.3);
        }

        // Two rounds come first, so that whatever is created once and then kept is already in the
        // baseline.
        Round();
        Round();
        // Both counts follow the same two-second wait, which lets closing animations and delayed
        // removals finish.
        var before = game.Wait(2).Census();
        for (var i = 0; i < 100; i++)
            Round();

        // Compares the full census, not only nodes. After a hundred rounds even one object left
        // per round would show as a difference of 100.
        Assert.Equal(before, game.Wait(2).Census());
    }
}
