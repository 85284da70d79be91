/*
 * Checks when praise toasts appear over a board, which words they carry and where they stand. Most
 * tests launch a game from a save at level 20, play with the TestGame verbs and let time pass with
 * Wait, and Toast then reads the text showing at that moment. The toasts depend on pauses,
 * cooldowns and how full the board is, so the waits and the order of the taps decide each result.
 */
using Tessel.Backend.Experimentation;
using Tessel.Gameplay.Feedback;
using Tessel.Gameplay.Hints;
using Tessel.Gameplay.Rendering;
using Tessel.Puzzle;
using Tessel.Ui.Popups;

namespace Tessel.Game.Tests.Gameplay;

public sealed class FeedbackTests
{
    /// <summary>
    /// Each row after the first changes one condition: 14 seconds is too short, level 19 too early,
    /// and a mistake, a hint or a popup in between spoils the think.
    /// </summary>
    [Theory]
    [InlineData(20, 16, "nothing", "There it is!")]
    [InlineData(20, 14, "nothing", null)]
    [InlineData(19, 16, "nothing", null)]
    [InlineData(20, 16, "a mistake", null)]
    [InlineData(20, 16, "a hint", null)]
    [InlineData(20, 16, "a popup", null)]
    public void A_long_think_is_praised_if_it_was_the_players_own(int level, double seconds, string meanwhile, string? toast)
    {
        using var game = TestGame.Launch(Saves.AtLevel(level)).PlayColumns(10).TapFreeArrows(1);
        if (meanwhile == "a mistake")
            game.Tap(game.Arrow(19));
        if (meanwhile == "a hint")
            game.Game.RequestHint();
        if (meanwhile == "a popup")
            game.Contexts.service.popupService.Value.OpenDialog(new PopupDataModel("LevelRetryPopup"));

        // A popup stays open for the whole wait and is closed only here, because the next tap
        // needs a board that the mouse can reach.
        game.Wait(seconds).Contexts.service.popupService.Value.CloseAll();

        Assert.Equal(toast, Toast(game.TapFreeArrows(1)));
    }

    [Fact]
    public void A_rule_takes_its_words_in_turn_and_has_three_toasts_to_a_level_also_across_a_relaunch()
    {
        using var game = TestGame.Launch(AdSetups.Off, Saves.AtLevel(20));
        var toasts = new List<string?>();
        foreach (var count in new[] { 2, 2 })
        {
            // Set anew after each relaunch and before the board starts, so that the rule for
            // hidden arrows cannot mix its words into the list.
            game.Relaunch().Game.feedbackConfig.Value.HiddenFeedback.Enable = false;
            game.Play().TapFreeArrows(1);
            // AddRange runs the lazy query at once, so both toasts are read before the next
            // relaunch. The third comes from the second session and the fourth is null, so the
            // turn and the count both outlive the relaunch.
            toasts.AddRange(Enumerable.Range(0, count).Select(_ => Toast(game.Wait(16).TapFreeArrows(1))));
        }

        Assert.Equal(["There it is!", "Good thinking!", "Cracked it!", null], toasts);
    }

    [Theory]
    [InlineData(10, 5, false, "On a roll!")]
    [InlineData(10, 4, false, null)]
    [InlineData(10, 5, true, null)]
    [InlineData(8, 5, false, "On a roll!")]
    [InlineData(8, 6, false, null)]
    public void A_run_is_praised_once_it_is_over_unless_a_mistake_ended_it_or_the_board_is_nearly_done(
        int columns, int run, bool errs, string? toast)
    {
        using var game = TestGame.Launch(Saves.AtLevel(20)).PlayColumns(columns).TapFreeArrows(run);
        if (errs)
            game.TapBlockedArrow();

        // The run counts as over somewhere between 0.8 and 1.1 seconds after its last tap, hence
        // null here and the toast 0.3 seconds later.
        Assert.Null(Toast(game.Wait(0.8)));
        Assert.Equal(toast, Toast(game.Wait(0.3)));
    }

    [Fact]
    public void A_toast_keeps_the_next_away_for_the_cooldown_but_not_into_the_next_level()
    {
        using var game = TestGame.Launch(Saves.AtLevel(20)).PlayColumns(14);

        Assert.Equal("On a roll!", Run(after: 0));
        Assert.Null(Run(after: 3));
        Assert.Equal("Smooth!", Run(after: 10));
        // The new level starts without the old toast and without its cooldown, yet the words go on
        // with the third instead of starting over.
        Assert.Null(Toast(game.PlayColumns(14)));
        Assert.Equal("Quick work!", Run(after: 0));

        string? Run(double after) => Toast(game.Wait(after).TapFreeArrows(5).Wait(1.1));
    }

    // Arrow 0 points up the middle of a lane between four long arrows, and arrow 5, if it is there, lies across the lane's mouth.
    [Theory]
    [InlineData(4, 11, 4, false, true)]
    [InlineData(3, 11, 4, false, false)]
    [InlineData(4, 10, 4, false, false)]
    [InlineData(4, 11, 2, false, false)]
    [InlineData(4, 11, 4, true, false)]
    public void A_long_arrow_at_the_end_of_a_long_crowded_lane_counts_as_hidden(int length, int lane, int walls, bool justFreed, bool isHidden)
    {
        // For length 4 and lane 11 the board is 15 high: arrow 0 fills rows 0 to 3 with its head
        // in row 3, and rows 4 to 14 are the lane.
        var (height, head) = (length + lane, length - 1);
        int Cell(int x, int y) => x + 5 * y;
        // These arrows point down and end one row below the top, which leaves the top row to the
        // arrow across the mouth. With two walls only the left side is crowded.
        int[][] crowd = [.. new[] { 0, 1, 3, 4 }.Take(walls).Select(x => new[] { Cell(x, 0), Cell(x, height - 2) })];
        // Ids follow the order of the paths, so this is arrow 5 only when all four walls stand
        // before it.
        int[][] mouth = justFreed ? [[Cell(4, height - 1), Cell(0, height - 1)]] : [];
        var board = LevelData.FromPaths(5, height, [[Cell(2, head), Cell(2, 0)], .. crowd, .. mouth]);
        using var game = TestGame.Launch(Saves.AtLevel(20)).Play(board);
        // The board holds six arrows at most, so the rule's minimum of remaining arrows must not
        // decide the result.
        game.Game.feedbackConfig.Value.HiddenFeedback.MinRemaining = 0;
        ArrowFeedbackDebug.HighlightHidden = true;
        ArrowFeedbackDebug.Reapply(game.Contexts, null);
        if (justFreed)
            game.Tap(game.Arrow(5));

        // The highlight colour and the toast must agree on what is hidden, so both are checked
        // against the same flag.
        Assert.Equal(isHidden, ArrowView.Of(game.Arrow(0)).Head.Color == Color.Rgb(0xFFEB04));
        Assert.Equal(isHidden ? "Sharp eyes!" : null, Toast(game.Tap(game.Arrow(0))));
        Assert.Equal(walls, game.Game.arrowGrid.Value.Arrows.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_toast_stays_on_screen_and_below_the_top_bar_wherever_it_was_earned(int style)
    {
        using var game = TestGame.Launch(Saves.AtLevel(20), Saves.Variant(Experiments.InLevelToasters, style)).Play().Speak("de");
        var config = game.Game.feedbackConfig.Value;
        var room = Rect.Between(Vector2.Zero, new Vector2(Screen.Width, game.Contexts.ui.levelTopBar.Value.WorldRect.Min.Y));
        PositiveFeedbackConfig[] rules = [config.HiddenFeedback, config.LongTimeFeedback, config.ComboFeedback];
        for (var i = 0; i < 9; i++)
        {
            // Even i lies on the left edge and odd i on the right, while the height climbs from 0
            // to the full screen in eight steps, so both ends of the screen are tried.
            var point = game.Camera.ScreenToWorld(Screen.Size * new Vector2(i % 2, i / 8f));
            ArrowFeedbackSpawner.Spawn(game.Contexts, rules[i / 3], i % 3, (FeedbackIconStyle)style, point, clamp: true);
        }

        var toasts = game.Wait(0.5).SnapshotBothThemes($"level-toasts-{style}").Wait(1.5).FindAll<ArrowFeedBackView>();

        Assert.Equal(9, toasts.Count(toast => room.Contains(toast.Node.WorldRect.Min) && room.Contains(toast.Node.WorldRect.Max)));
        // Still there after the two waits above and gone 0.2 seconds later, which bounds how long
        // a toast lives from both sides.
        Assert.Empty(game.Wait(0.2).FindAll<ArrowFeedBackView>());
    }

    [Theory]
    [InlineData(null)]
    [InlineData(3)]
    public void Without_a_style_there_are_no_toasts(int? variant)
    {
        using var game = TestGame.Launch(Saves.AtLevel(20), Saves.Variant(Experiments.InLevelToasters, variant)).PlayColumns(10);

        // The same run earns "On a roll!" on ten columns when toasts are on.
        Assert.Null(Toast(game.TapFreeArrows(5).Wait(1.1)));
        Assert.Empty(game.Savegame.Data.GameSavegame.ArrowFeedbackSavegame?.Indices ?? []);
    }

    /// <summary>
    /// SingleOrDefault throws if two toasts show at once, so each call also checks that there is at
    /// most one.
    /// </summary>
    private static string? Toast(TestGame game) => game.FindAll<ArrowFeedBackView>().SingleOrDefault()?.Text.Text;
}
