/*
 * Walks a launched game through the profile tab and six popups, once to take pictures in German
 * and once to look for leftovers. Both tests start from Launch and hand EachScreen a callback,
 * which runs while a screen is open: the first takes snapshots in it, the second only waits.
 * EachScreen closes what it opens and ends on the home tab, so it can run again and again on one
 * game.
 */
using Tessel.Features.Daily.Awards;
using Tessel.Features.Profile.Views;
using Tessel.Persistence.Accounts;
using Tessel.Ui.Popups;

namespace Tessel.Game.Tests.Profile;

/// <summary>Every screen of the profile in German, small and wide, and opened and closed again and again.</summary>
public sealed class ProfileLookTests
{
    public static TheoryData<int, int> Sizes => new() { { 360, 640 }, { 1600, 900 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_screen_in_german(int width, int height)
    {
        using var game = Launch();
        game.Resize(width, height).Speak("de");
        // Only the width goes into the names, giving "profile-de-360" and "profile-de-1600"; a
        // further size needs a width of its own, or its pictures would share names with these.
        var suffix = $"de-{width}";

        EachScreen(game, name => game.Wait(0.5).SnapshotBothThemes($"{name}-{suffix}"));
    }

    [Fact]
    public void Opening_and_closing_each_a_hundred_times_leaves_nothing_behind()
    {
        using var game = Launch();
        void Round() => EachScreen(game, _ => game.Wait(0.4));

        // Two rounds go first, so that what is built once on first opening is already in the count
        // taken before the loop.
        Round();
        Round();
        var before = game.Wait(5).Census();
        for (var i = 0; i < 100; i++)
            Round();

        Assert.Equal(before, game.Wait(5).Census());
    }

    private static TestGame Launch()
    {
        var game = TestGame.Launch(Saves.AtLevel(30), Dailies.Won(2026, 1, 5), Earned.Score(LeveledAward.PerfectWins, 1200), Earned.Streak(6, daysAgo: 0));
        // EachScreen reads the player's id for the card popup, so the profile has to be there
        // before it starts.
        game.UntilAnswered(() => game.Profile.IsInitialized);
        return game;
    }

    /// <summary>Opens each screen in turn, lets <paramref name="look"/> see it, and closes it, ending on the home screen.</summary>
    private static void EachScreen(TestGame game, Action<string> look)
    {
        game.OpenProfile();
        look("profile");
        game.Find<ProfileScreenView>().SelectTab(ProfileScreenView.AwardsPage);
        look("profile-awards");
        game.Find<ProfileScreenView>().SelectTab(ProfileScreenView.ProfilePage);

        foreach (var open in new Action[]
        {
            () => ProfileRecords.Open(game.Contexts, Tessel.Features.Profile.ERecordType.TotalArrows),
            () => game.Contexts.OpenEditProfilePopup(),
            () => game.Contexts.OpenChangeUsernameDialog(),
            () => game.Contexts.service.popupService.Value.OpenPopup(new PopupDataModel(ProfileTemplates.HighlightsEditor)),
            () => game.Contexts.OpenPlayerCardPopup(game.Profile.PlayerId!, game.Profile.DisplayName, null),
            () => BackendUtils.OpenNetworkErrorDialog(game.Contexts),
        })
        {
            open();
            game.Wait(0.6);
            // Among the open popups the last one found is taken as the one just opened; its node's
            // name becomes part of the snapshot's name.
            var shown = game.FindAll<PopupView>().Last(popup => popup.Entity.isOpen);
            look(shown.Node.Name);
            shown.Close();
            // The next popup must not open while this one still counts as open, or the search
            // above could pick the wrong one.
            game.Until(() => !game.FindAll<PopupView>().Any(popup => popup.Entity.isOpen));
        }

        game.Find<Tessel.Ui.MainMenu.MainMenuButtonBar>().Select(Tessel.Ui.MainMenu.MainMenuButtonBar.HomeIndex);
        game.Wait(0.4);
    }
}
