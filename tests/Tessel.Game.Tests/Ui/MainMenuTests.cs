/*
 * Drives a launched game through the home and settings tabs and checks which screen entity, button
 * bar and views exist after each step. A test launches its own game, clicks or calls the ui
 * context directly, lets frames pass with Step or Wait, and then reads the scene. How many frames
 * lie between an action and its check is part of what is tested, so an added Step or Wait can
 * change what a test proves.
 */
using Tessel.Analytics.Gameplay;
using Tessel.Levels;
using Tessel.Ui.Home;
using Tessel.Ui.MainMenu;

namespace Tessel.Game.Tests.Ui;

public sealed class MainMenuTests
{
    [Theory]
    [InlineData(0, "Play")]
    [InlineData(1, "Continue")]
    public void Home_offers_to_continue_only_once_an_arrow_is_gone(int removed, string label)
    {
        // For 0 the range is empty, so the save holds a started level with no arrow removed and
        // the button says Play; for 1 it holds arrow 0 and the button says Continue.
        using var game = TestGame.Launch(
            Saves.AtLevel(8),
            Saves.With(data => data.GameSavegame.LevelSavegame = new() { RemovedArrows = [.. Enumerable.Range(0, removed)] }));

        game.UntilShown("Level 8").Wait(0.5);
        Assert.True(game.CanClick(label));

        game.Click(label).Step();
        Assert.Equal(LevelEntrySource.Home, game.Contexts.game.levelEntry.LevelEntry);
        Assert.False(game.Shows("Settings"));
    }

    [Fact]
    public void A_tab_replaces_the_screen_under_the_same_bar_and_is_returned_to()
    {
        using var game = TestGame.Launch(Tracked.Sampled).Wait(1);
        var (ui, bar) = (game.Contexts.ui, game.Find<MainMenuButtonBar>());

        game.Click("Settings").Wait(0.3);
        // The next click lands on the tab that is already open. The entity is kept from before it,
        // so Assert.Same fails if that click rebuilds the screen, while the second logged
        // button_click shows that the click did arrive.
        var screen = ui.activeMainMenuScreenEntity;
        game.Click("Settings").Wait(0.3);

        Assert.Same(screen, ui.activeMainMenuScreenEntity);
        Assert.Same(bar, game.Find<MainMenuButtonBar>());
        Assert.False(game.Shows("Play"));
        Assert.Equal(["settings", "settings"], game.Events("firebase").Named("button_click").Select(click => click["src"]));

        // Neither call names a tab, so the settings showing again prove that the menu remembers
        // the last one. The resize then moves the buttons, and the highlight has to follow to
        // within 0.1 of its tab.
        ui.CloseMainMenu();
        ui.OpenMainMenu();
        bar = game.Resize(1600, 900).Wait(0.5).Find<MainMenuButtonBar>();

        Assert.True(game.Shows("Dark mode"));
        var tab = bar.Buttons.Single(button => button.Tab == MainMenuButtonBar.SettingsIndex);
        Assert.Equal(0, Vector2.Distance(tab.HighlightPosition.Position, bar.HighLight.Position), 0.1);
    }

    /// <summary>The click's frame has a board to build: the home goes from the screen in it, and lets go of its views in the next.</summary>
    [Fact]
    public void Play_hides_the_home_in_the_board_s_frame_and_takes_it_down_in_the_next()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).UntilReady();
        var (home, bar) = (game.Find<HomeScreenView>(), game.Find<MainMenuButtonBar>());

        game.Click("Play");
        Assert.True(game.Contexts.game.isLevelPlaying);
        // No Step comes between the click and these checks, so they see what the click's own frame
        // leaves: nodes out of sight, but views still linked.
        Assert.False(home.Node.IsActiveInScene || bar.Node.IsActiveInScene);
        Assert.False(game.Contexts.ui.isActiveMainMenuScreen);
        Assert.True(home.IsLinked && bar.IsLinked);

        game.Step();
        Assert.False(home.IsLinked || bar.IsLinked);
        Assert.Empty(game.Engine.Scene.Root.FindAll<HomeScreenView>());
        Assert.Empty(game.Engine.Scene.Root.FindAll<MainMenuButtonBar>());
    }

    [Fact]
    public void A_menu_asked_for_while_the_last_one_is_leaving_is_built_anew()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).UntilReady();

        // Both calls run with no frame between them. Assert.Single then catches either mistake:
        // two homes if the old one stays, none if its late removal takes the new one along.
        game.Contexts.ui.LeaveMainMenuForBoard();
        game.Contexts.ui.OpenMainMenu();
        game.Wait(1);

        Assert.Single(game.FindAll<HomeScreenView>());
        Assert.Single(game.FindAll<MainMenuButtonBar>());
        Assert.True(game.CanClick("Play"));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_level_number_rolls_only_after_a_won_main_level(bool main, bool won, bool rolls)
    {
        using var game = TestGame.Launch(Saves.AtLevel(8));
        var ui = game.Contexts.ui;

        // The feedback is set while the menu is closed, so the opening that follows finds it and
        // uses it up, whether or not the number rolls.
        ui.CloseMainMenu();
        ui.ReplacePendingLevelFeedback(main ? new MainLevelDescription(6) : new DailyLevelDescription(2026, 1), won);
        ui.OpenMainMenu();
        game.Wait(0.4);

        // A roll starts from Level 7 and holds Play back; without one, Level 8 and Play are
        // already there. By 2.1 seconds, at the second look, all three rows agree.
        Assert.Equal((rolls, !rolls, !rolls), (game.Shows("Level 7"), game.Shows("Level 8"), game.Shows("Play")));
        Assert.False(ui.hasPendingLevelFeedback);

        game.Wait(1.7);
        Assert.Equal((false, true, true), (game.Shows("Level 7"), game.Shows("Level 8"), game.Shows("Play")));
        Assert.False(ui.activeMainMenuScreenEntity!.isLevelWinAnimation);
    }
}
