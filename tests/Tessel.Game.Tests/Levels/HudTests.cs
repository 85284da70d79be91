/*
 * Checks the controls laid over a board: buttons, progress and medal bars, hearts, the retry
 * question and the pen. Each test launches its own game from a prepared save, drives it with
 * clicks and taps, and then reads the views or their alpha values. Entering or restarting a level
 * can put new views on the screen, so a view is looked up again afterwards instead of reusing the
 * earlier one.
 */
using Tessel.Backend.Experimentation;
using Tessel.Gameplay.Lives;
using Tessel.Levels;
using Tessel.Levels.Hud;
using Tessel.Levels.Medals;
using Tessel.Puzzle;

namespace Tessel.Game.Tests.Levels;

public sealed class HudTests
{
    [Theory]
    [InlineData(2, 1, "")]
    [InlineData(3, 1, "Back Retry")]
    [InlineData(5, 1, "Back Retry")]
    [InlineData(6, null, "Back Retry Hint LevelProgressBarView")]
    [InlineData(9, 1, "Back Retry Hint LevelMedalSliderBarView")]
    [InlineData(10, 1, "Back Retry GuideLines Hint LevelMedalSliderBarView")]
    public void The_screen_gains_its_controls_level_by_level(int level, int? medals, string controls)
    {
        using var game = TestGame.Launch(Saves.AtLevel(level), Saves.Variant(Experiments.LevelMedalSlider, medals)).Play().Wait(11);

        // Names come out in the order of this array, followed by the type names of the level bars.
        // HintBooster is in no expected string, so its appearance would fail a row.
        var buttons = new[] { "Back", "Retry", "GuideLines", "Hint", "HintBooster" }.Where(game.CanClick);
        Assert.Equal(controls, string.Join(' ', buttons.Concat(game.FindAll<LevelBarView>().Select(bar => bar.GetType().Name))));
    }

    [Fact]
    public void The_bars_wait_for_the_introduction_and_take_no_click_once_the_level_is_won()
    {
        // Half a second after the click the introduction is still running, so both bars are
        // transparent and Back takes no click.
        using var game = TestGame.Launch(Saves.AtLevel(6)).Click("Play").Wait(0.5);
        var hud = game.Find<LevelUiView>();
        Assert.Equal((0, 0, false), (hud.TopBarCanvasGroup.Alpha, hud.TopBarBackgroundCanvasGroup.Alpha, game.CanClick("Back")));

        // Back becoming clickable marks the end of the introduction. After the win the buttons
        // must refuse clicks at once, before the bar has faded out.
        game.Until(() => game.CanClick("Back")).Win();
        Assert.False(game.CanClick("Back") || game.CanClick("Retry"));
        Assert.Equal(0, game.Wait(0.4).Find<LevelUiView>().TopBarCanvasGroup.Alpha);
    }

    [Fact]
    public void A_lost_life_flashes_the_screen_and_bursts_its_heart_and_a_resumed_level_shows_the_gap_at_once()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).Play().TapFreeArrows(1);
        var lives = game.Find<LivesUiAnimatedView>();
        Assert.Equal(0, lives.Hearts[2].Heart.Alpha);

        game.TapBlockedArrow().Wait(0.18).SnapshotBothThemes("level-damage");
        // At 0.18 seconds the flash is under way and the lost heart still counts as active; only
        // the later check finds it gone. Rounding to one decimal leaves the alpha some play around
        // 0.4.
        Assert.Equal(("♥♥♥", 0.4f), (game.Hearts, MathF.Round(lives.DamageCanvasGroup.Alpha, 1)));
        game.Wait(0.6).Snapshot("level-heart-burst");
        Assert.Equal(("♥♥·", 0), (game.Hearts, lives.DamageCanvasGroup.Alpha));

        // A single step after resuming leaves no time for an animation, so the gap must be there
        // from the start and without a flash.
        lives = game.Click("Back").Play().Step().Find<LivesUiAnimatedView>();
        Assert.Equal(("♥♥·", 1, 0), (game.Hearts, lives.Hearts[1].Heart.Alpha, lives.DamageCanvasGroup.Alpha));
        // One arrow is gone, so the arrows left plus one make the whole board: with 39 left the
        // fill is 1/40, or 0.025.
        Assert.Equal(1f / (game.Arrows.Count + 1), game.Wait(0.5).Find<LevelBarView>().Bar.Fill, 0.001f);
    }

    [Fact]
    public void Retry_asks_first_from_the_third_arrow_on()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).Play().TapFreeArrows(2).TapBlockedArrow();

        // With two arrows removed, Retry restarts without a question and also gives back the lost
        // life.
        game.Click("Retry").UntilBoardReady();
        Assert.Equal((0, 3), (game.RemovedArrows, game.Lives));
        // The ui context must point to the top bar of the screen that is up after the restart.
        Assert.Same(game.Find<LevelUiView>().TopBar, game.Contexts.ui.levelTopBar.Value);

        // The third arrow brings the question. Cancel keeps all three removals, and only Restart
        // clears them.
        game.TapFreeArrows(3).Click("Retry").Wait(0.5).SnapshotEveryWay("level-retry").Click("Cancel").UntilBoardReady();
        Assert.Equal(3, game.RemovedArrows);
        game.Click("Retry").Click("Restart").UntilBoardReady();
        Assert.Equal(0, game.RemovedArrows);
    }

    [Theory]
    [InlineData(LevelDifficulty.Normal, null, "")]
    [InlineData(LevelDifficulty.Hard, "Hard", "4 8")]
    [InlineData(LevelDifficulty.SuperHard, "Super hard", "4 8")]
    [InlineData(LevelDifficulty.Nightmare, "Nightmare", "2 4 6 8")]
    public void Harder_levels_are_named_and_have_medals_to_earn(LevelDifficulty difficulty, string? badge, string earnedAtArrows)
    {
        // Four columns make eight arrows, so four medals fall due at every second arrow and two at
        // every fourth.
        using var game = TestGame.Launch(Saves.AtLevel(8)).PlayColumns(4, difficulty).Wait(1.2);
        var medals = game.Find<LevelMedalView>().MedalItems;
        // SingleOrDefault throws on a second text, so the badge must be the only one, and a normal
        // level must show none.
        Assert.Equal(badge, game.Texts.SingleOrDefault());

        var earned = new List<int>();
        for (var removed = 1; removed <= 8; removed++)
        {
            game.TapFreeArrows(1);
            // At most one number is noted per arrow. Two medals completed together at arrow 4
            // would give "4 5" and fail the comparison.
            if (medals.Count(medal => medal.IsComplete) > earned.Count)
                earned.Add(removed);
            if (removed == 4 && badge is not null)
                game.Wait(0.25).SnapshotBothThemes($"level-medals-{difficulty}");
        }

        Assert.Equal(earnedAtArrows, string.Join(' ', earned));
    }

    [Fact]
    public void The_last_medal_waits_for_the_last_arrow_of_a_large_board_and_a_resumed_level_has_its_medals_silently()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8));
        var service = game.Contexts.service.levelsService.Value;
        // The second argument is a count, so indexes 20 to 519 are searched, and First throws if
        // none of them fits.
        var index = Enumerable.Range(20, 500)
            .First(i => service.GetMainLevel(i) is { Difficulty: LevelDifficulty.Nightmare, Level.Metadata.ArrowCount: > 200 });
        game.Play(new MainLevelDescription(index));
        // Writes the removals straight into the record instead of tapping: on a board of 201
        // arrows these are ids 0 to 199, which leaves one arrow.
        game.Savegame.Data.GameSavegame.LevelSavegame!.RemovedArrows.AddRange(Enumerable.Range(0, game.Arrows.Count - 1));

        var medals = game.Click("Back").Play().Find<LevelMedalView>().MedalItems;

        Assert.Equal([true, true, true, false], medals.Select(medal => medal.IsComplete));
        // Medals earned before the resume must be complete without their effect playing again.
        Assert.DoesNotContain(medals, medal => medal.MedalCompleteEffect.Active);
    }

    [Fact]
    public void The_pen_button_follows_the_guide_lines_and_its_first_use_ends_its_tutorial()
    {
        using var game = TestGame.Launch(Saves.AtLevel(10)).Play();
        const string note = "Guide lines show where each arrow will go.";
        game.TapFreeArrows(game.Arrows.Count - 10).UntilShown(note).Wait(1.8).SnapshotEveryWay("level-pen-tutorial");

        var button = game.Click("GuideLines").Wait(0.5).SnapshotBothThemes("level-pen").Find<ToolButton>();
        Assert.Equal((true, true, false), (button.IsToggled, game.Arrows[0].isGuideLine, game.Shows(note)));
        // Removing one arrow switches the pen off again, so the guide lines have to be asked for
        // anew.
        Assert.False(game.TapFreeArrows(1).Find<ToolButton>().IsToggled);
    }
}
