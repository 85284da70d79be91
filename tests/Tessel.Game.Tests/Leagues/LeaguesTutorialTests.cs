/*
 * Plays the leagues tutorial through the game's screen, once without the profile page and once
 * with it. OnLeaguesScreen launches a game, puts scripted league answers in place and opens the
 * leagues view, and the tests then click and wait on the returned game. The first showing has to
 * be read page by page, while one reopened from its button closes on a click outside. The waits
 * matter, since some assertions look at a fade half-way and others at its end.
 */
using Tessel.Analytics;
using Tessel.App.Logging;
using Tessel.Backend.Experimentation;
using Tessel.Features.Leagues;
using Tessel.Features.Leagues.Tutorial;
using Tessel.Ui.Themes;

namespace Tessel.Game.Tests.Leagues;

public sealed class LeaguesTutorialTests
{
    private static readonly Vector2 Beside = new(10, 480);

    [Fact]
    public void The_first_tutorial_is_read_to_its_end_and_later_ones_close_on_a_click_beside_them()
    {
        using var game = OnLeaguesScreen(Saves.AtLevel(25), Saves.Variant(Experiments.AvatarCustomization, null), Tracked.Sampled);
        var tutorial = game.Find<LeaguesTutorialPopupView>();
        Assert.True(LeagueModel.GetSavegame(game.Contexts).SeenLeaguesFeature);
        Assert.Equal(3, tutorial.PageCount);
        // The button that reopens the tutorial cannot be clicked while the first showing is open.
        Assert.False(game.CanClick("LeaguesTutorialButton"));

        Assert.Single(game.FindAll<Tessel.Features.Leagues.Screens.LeaguesView>());
        // This click must change nothing: the next lines look for the same popup instance, not a
        // new one in its place. The same click at the end of the test does close the reopened
        // tutorial.
        game.Click(Beside).Wait(0.5);
        Assert.Single(game.FindAll<Tessel.Features.Leagues.Screens.LeaguesView>());
        Assert.Same(tutorial, game.Find<LeaguesTutorialPopupView>());
        game.SnapshotBothThemes("leagues-tutorial").Speak("de").Wait(0.2).SnapshotBothThemes("leagues-tutorial-de").Speak("en").Wait(0.2);

        for (var page = 0; page < 3; page++)
        {
            var active = ThemeHelper.GetThemeConfig().MainButtonColor;
            // Compares the dots as a row of booleans, so exactly one may have the active colour.
            // On page 1 the expected row is false, true, false.
            Assert.Equal(Enumerable.Range(0, 3).Select(dot => dot == page), tutorial.Dots.Select(dot => dot.Color == active));
            game.Click("Continue").Wait(0.5);
            Assert.Single(game.FindAll<Tessel.Features.Leagues.Screens.LeaguesView>());
        }

        Assert.Empty(game.FindAll<LeaguesTutorialPopupView>());
        Assert.Single(game.Events().Named("button_click"), click => click["src"] == "dc_tutorial_close");

        game.Click("LeaguesTutorialButton").Wait(0.5);
        Assert.Equal(3, game.Find<LeaguesTutorialPopupView>().PageCount);
        game.Click(Beside).Wait(0.5);
        Assert.Empty(game.FindAll<LeaguesTutorialPopupView>());
    }

    [Fact]
    public void A_player_without_a_profile_ends_the_first_tutorial_on_the_profile_page()
    {
        using var game = OnLeaguesScreen(Saves.AtLevel(25), Saves.Variant(Experiments.AvatarCustomization, 1));
        var tutorial = game.Find<LeaguesTutorialPopupView>();
        // Variant 1 adds a fourth page to the three of the other test, and its title starts out
        // invisible.
        Assert.Equal((4, true, 0f), (tutorial.PageCount, tutorial.HasProfilePage, tutorial.ProfileTitle!.Alpha));

        // Three presses lead from the first page to the fourth. The last wait is only 0.1 seconds,
        // to catch the titles while they cross-fade.
        game.Click("Continue").Click("Continue").Wait(0.5).Click("Continue").Wait(0.1);
        // Both ends are left out of the range, so a title that appears at once, or has not started
        // to appear, fails here.
        Assert.InRange(tutorial.ProfileTitle.Alpha, 0.05f, 0.95f);
        game.Wait(0.3);
        Assert.Equal((1f, 0f), (tutorial.ProfileTitle.Alpha, tutorial.Title.Alpha));
        Assert.False(tutorial.ContinueButton.Node.IsActiveInScene);
        game.SnapshotBothThemes("leagues-tutorial-profile");

        // The face editor opens over the tutorial and knows where it was opened from.
        game.Click("Face").Until(() => game.IsAvatarEditorOpen).Click("close").Until(() => !game.IsAvatarEditorOpen);
        Assert.Equal("leagues", game.Events().Named("vx_avatar_edit_opened").Single()["vx_avatar_edit_source"]);
        game.Click("Name").Wait(0.5);
        Assert.Single(game.FindAll<Tessel.Features.Profile.Views.PlayerProfileChangeUsernameUiView>());
        game.Click("close").Wait(0.6);

        game.Click("Let's go").Wait(0.5);
        Assert.Empty(game.FindAll<LeaguesTutorialPopupView>());

        // The button never brings the profile page back.
        game.Click("LeaguesTutorialButton").Wait(0.5);
        Assert.False(game.Find<LeaguesTutorialPopupView>().HasProfilePage);
    }

    private static TestGame OnLeaguesScreen(params Action<TestGame>[] setups)
    {
        var game = TestGame.Launch(setups);
        // The answers must be installed before the view is opened, so that the screen works on
        // this division of thirty from the start. The summary keeps its default, a running season
        // with the player in fifth place.
        var leagues = new ScriptedLeagues { Standings = ScriptedLeagues.Division(promotion: 5, relegation: 26, people: 30) };
        leagues.Install(game);
        game.Contexts.OpenLeaguesView();
        return game.Wait(0.5);
    }
}
