/*
 * Plays levels to a win or a loss and checks the screens that follow: praise, refill, restart
 * reminder, result row and the segue to the next level. The tests drive a TestGame whose chained
 * calls tap arrows, step time and answer ads, then read hearts, lives and removed arrows from it.
 * Many results depend on the moment, so waits and single steps are part of what is tested. A
 * relaunch keeps the savegame, which is how the free refill can be used up in one run and missing
 * in the next.
 */
using Tessel.Gameplay.Lives;
using Tessel.Levels;
using Tessel.Levels.Complete;
using Tessel.Levels.Fail;
using Tessel.Puzzle;
using Tessel.Ui.MainMenu;
using Tessel.Ui.Views;
using Tessel.Ui.Widgets;

namespace Tessel.Game.Tests.Levels;

public sealed class EndScreenTests
{
    private const string Free = "The first refill is on us.", Paid = "Watch a short ad to refill them.";

    [Fact]
    public void A_win_is_praised_and_leads_home_to_the_next_level()
    {
        using var game = TestGame.Launch(Saves.AtLevel(4)).Play().Win().Wait(1.5).SnapshotEveryWay("level-complete");
        // The screen raised the signal, and the settlement has taken it.
        Assert.False(game.Game.isLevelFinishedSignal);
        // The praise is the only text on the screen; which words it uses is left open, as long as
        // they end in an exclamation mark.
        Assert.EndsWith("!", Assert.Single(game.Texts));

        game.GoHome().Wait(2);

        Assert.True(game.Shows("Level 5"));
        Assert.False(game.Contexts.ui.hasLevelTopBar);
    }

    [Fact]
    public void The_first_revive_of_a_savegame_is_free_and_the_next_costs_a_video()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).Play().TapFreeArrows(2).Lose().SnapshotEveryWay("level-fail");

        // The player has to choose.
        game.Click(new Vector2(5, 5)).Host.Press(Key.Escape);
        Assert.True(game.Wait(1).Shows(Free));
        game.Click("Continue").Wait(1.5);
        // The two arrows removed before the loss stay removed: a revive goes on with the same
        // board.
        Assert.Equal(("♥♥♥", 3, 2), (game.Hearts, game.Lives, game.RemovedArrows));

        game.Relaunch().Play().Lose().SnapshotEveryWay("level-fail-paid");
        Assert.True(game.Shows(Paid));
        game.Click("Continue").CloseAdEarly();
        // An ad that is closed early gives no lives, and the popup stays usable, so the player can
        // try again or restart.
        Assert.Equal((0, true), (game.Lives, game.CanClick("Restart")));
        game.Click("Continue").WatchAd().Wait(1.5);
        Assert.Equal("♥♥♥", game.Hearts);
        game.Win();
    }

    [Fact]
    public void The_refill_lands_on_the_bar_of_a_resized_window_and_a_life_lost_meanwhile_stays_lost()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).PlayColumns(6).Lose().Resize(900, 700).Step(2);
        // Read before the press, because the flying hearts must start exactly where the popup
        // showed its own.
        var start = LivesUtils.GetHeartsData(game.Find<LevelFailView>().Hearts);

        var flying = game.Click("Continue").Step().Find<LiveRefillAnimationView>().Node.FindAll<HeartUiView>().ToList();
        AssertSamePlaces(start, flying);
        // A life is lost while the hearts are still in flight. The bar goes on showing none, as
        // the refill has not landed yet.
        game.Wait(0.5).Snapshot("level-refill").TapBlockedArrow();
        Assert.Equal("···", game.Hearts);

        // The pattern does not match null, so the animation view must still be registered and have
        // closed.
        game.Until(() => game.Contexts.ui.GetUniqueView(LiveRefillAnimationView.TemplateId) is { isOpen: false });
        AssertSamePlaces(LivesUtils.GetHeartsData(game.Find<LivesUiAnimatedView>().Hearts), flying);
        // The bar first shows the full refill, and only afterwards takes off the heart that was
        // lost during the flight.
        Assert.Equal("♥♥♥", game.Step().Hearts);
        Assert.Equal("♥♥·", game.Wait(1).Hearts);

        // Positions may differ by less than half a unit, while sizes must match exactly.
        static void AssertSamePlaces(IEnumerable<HeartData> expected, List<HeartUiView> hearts) =>
            Assert.Equal(
                expected, LivesUtils.GetHeartsData(hearts), (a, b) => Vector2.Distance(a.Position, b.Position) < 0.5f && a.Size == b.Size);
    }

    /// <summary>
    /// The shares are of twenty arrows: 8 are 40%, 12 are 60%, and 13 are 65%, which the nightmare
    /// text turns round to 35% left. On a hard level 7 arrows, or 35%, bring no reminder, and a
    /// normal level has none even at half.
    /// </summary>
    [Theory]
    [InlineData(LevelDifficulty.Normal, 10, null)]
    [InlineData(LevelDifficulty.Hard, 7, null)]
    [InlineData(LevelDifficulty.Hard, 8, "You have cleared 40% of this hard level already.")]
    [InlineData(LevelDifficulty.SuperHard, 12, "You have cleared 60% of this super hard level already.")]
    [InlineData(LevelDifficulty.Nightmare, 13, "Only 35% of this nightmare is left.")]
    public void Restart_first_shows_how_far_a_hard_level_had_come(LevelDifficulty difficulty, int removedOfTwenty, string? reminder)
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).PlayColumns(10, difficulty);
        // Takes ids 0 to 6 and then 10 to 16, so 8 arrows are 0 to 6 and 10. The last three of
        // each ten are never tapped here, which leaves arrows on the board for the loss.
        foreach (var id in Enumerable.Range(0, 7).Concat(Enumerable.Range(10, 7)).Take(removedOfTwenty))
            game.Tap(game.Arrow(id));

        game.Lose().Click("Restart");
        if (reminder is not null)
        {
            // The second half of a double click does not skip the page.
            game.Click("Restart").Wait(0.5).SnapshotEveryWay($"level-reminder-{difficulty}");
            Assert.Equal((true, false), (game.Shows(reminder), game.Shows("Out of lives")));
            game.Click("Restart");
        }

        // Without a reminder the first press must already have restarted the level; with one, the
        // press on the reminder page does it.
        Assert.Equal((0, 3), (game.UntilBoardReady().RemovedArrows, game.Lives));
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.001)]
    public void Leaving_between_the_last_life_and_the_popup_leaves_no_popup_behind(double secondsToSpare)
    {
        // The three blocked taps use up the three lives, but the popup is not there yet.
        using var game = TestGame.Launch(Saves.AtLevel(8)).Play().TapFreeArrows(1).TapBlockedArrow().TapBlockedArrow().TapBlockedArrow();

        // Sets how much time is left before the popup would come, so that the level is quit just
        // ahead of it.
        game.Game.currentLevelEntity!.ReplaceTimer(secondsToSpare);
        game.Contexts.QuitLevel();

        // Two seconds outlast both delays, so a popup that was still on its way would have
        // appeared by now.
        Assert.True(game.Wait(2).IsHome);
        Assert.Empty(game.FindAll<LevelFailView>());
        Assert.Equal((0, 3), (game.Play().RemovedArrows, game.Lives));
    }

    [Fact]
    public void A_result_row_slides_in_and_counts_up_from_half_without_being_interrupted()
    {
        using var game = TestGame.Launch().Play().Win().Wait(0.8);
        game.Find<LevelCompleteView>().Stats.Add(LevelCompleteStatVisual.Create(countAnimate: true, out var row));
        row.SetTitle("Arrows");
        row.SetIcon(IconType.Arrow);

        // The second value comes while the first is still to be counted and must be ignored.
        row.SetStatValue(25);
        row.SetStatValue(99);
        // Counting starts at half the value, rounded down: 25 gives 12, where 99 would have given
        // 49. The row is still invisible at this point.
        Assert.Equal(("12", 0), (row.StatValueLabel.Text, row.CanvasGroup.Alpha));

        game.Wait(1.7).Snapshot("level-complete-result");
        Assert.Equal(("25", 1), (row.StatValueLabel.Text, row.CanvasGroup.Alpha));
    }

    [Fact]
    public void The_segue_starts_the_next_level_without_an_interstitial()
    {
        // An ad is made ready first, so that its absence is not merely due to there being none to
        // show.
        using var game = TestGame.Launch(Saves.AtLevel(20)).UntilAdReady();
        game.Contexts.ui.CloseMainMenu();
        game.Contexts.ui.GetOrCreateUniqueView(NextLevelSegueView.TemplateId);

        game.Wait(1).Snapshot("level-segue").UntilBoardReady();

        // The index counts from zero, so level 20 of the savegame is index 19.
        Assert.Equal(19, Assert.IsType<MainLevelDescription>(game.Game.RunningLevel()).Index);
        Assert.Empty(game.FindAll<NextLevelSegueView>());
    }
}
