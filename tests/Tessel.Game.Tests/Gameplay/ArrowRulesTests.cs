/*
 * Plays small boards and real levels by tapping arrows, and checks what follows for moves, lives,
 * the savegame, combo colours, the special arrow and the pen tool. An arrow's id is the position
 * of its path in the call to Boards.Of, counted from 0. Consequences unfold over frames, so the
 * tests step, wait or run until a state is reached before they check, and the exact numbers of
 * steps matter where arrows leave one after another.
 */
using System.Text;
using Tessel.Gameplay.Arrows;
using Tessel.Gameplay.SpecialArrows;
using Tessel.Levels;
using Tessel.Puzzle;
using Tessel.Ui.Popups;
using Tessel.Ui.Themes;

namespace Tessel.Game.Tests.Gameplay;

/// <summary>What happens to arrows and lives once an arrow has been picked.</summary>
public sealed class ArrowRulesTests
{
    [Fact]
    public void An_arrow_costs_one_life_at_most_and_leaves_by_itself_once_it_is_free()
    {
        using var game = TestGame.Launch().Play(Boards.Wall);
        var (first, second) = (game.Arrow(1), game.Arrow(2));
        // The head of arrow 1 is at x = 2 and the wall at x = 7, which leaves the four free cells
        // 3 to 6.
        Assert.Equal((4, game.Arrow(0)), (first.blocked.Value, first.blockingArrow.Value.Entity));

        // Three blocked taps cost two of the three lives, because the second tap on the same arrow
        // is not charged again.
        game.Tap(first).Tap(first).Tap(second);
        Assert.Equal(1, game.Lives);
        Assert.Equal([1, 2], SavegameHelper.GetCurrentLevelSavegame(game.Game)!.ArrowsWithMistakes);

        game.Tap(game.Arrow(0)).Until(() => first.isMoving);
        // Both mistaken arrows are free now, but they set out one after the other: 2 still rests
        // four steps after 1 has started, and is on its way three steps later.
        Assert.False(game.Step(4).Arrow(2).isMoving);
        Assert.True(game.Step(3).Arrow(2).isMoving);
        // Arrow 3 is just as free as 1 and 2 were, but stays because it was never tapped.
        Assert.Equal([3, 4], game.Wait(2).Game.GetEntities(GameMatcher.ArrowId).Select(arrow => arrow.arrowId.Value));
    }

    [Fact]
    public void The_third_mistake_fails_the_level_and_locks_it_until_a_revive()
    {
        using var game = TestGame.Launch().Play(Boards.Wall).TapBlockedArrow().TapBlockedArrow().TapBlockedArrow();
        var level = game.Game.currentLevelEntity!;
        Assert.Equal((true, 0), (level.isLevelFailed, level.levelSavegame.Value.Lives));
        // Arrow 4 is free, so only the lock of the failed level can keep this click from removing
        // it.
        Assert.Equal(0, game.Wait(0.6).Click(game.PointOn(game.Arrow(4))!.Value).RemovedArrows);

        game.Game.ReplaceLives(3);
        level.isLevelFailed = false;

        Assert.Equal(3, game.Win().Lives);
    }

    [Fact]
    public void A_resumed_level_charges_nothing_for_old_mistakes_and_sends_out_those_that_are_free()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8)).Play().TapFreeArrows(1);
        var free = game.FreeArrows[0].arrowId.Value;
        // The mistake is written straight into the savegame, because tapping a free arrow would
        // send it off instead of recording one.
        SavegameHelper.GetCurrentLevelSavegame(game.Game)!.ArrowsWithMistakes.Add(free);

        game.Relaunch().Play().Wait(0.2);

        Assert.Equal((true, 3), (game.Arrow(free).isMoving, game.Lives));
    }

    [Fact]
    public void Under_a_dialog_no_arrow_leaves_by_itself_and_the_wheel_does_not_zoom()
    {
        using var game = TestGame.Launch().Play(Boards.Wall);
        var (popups, mistaken) = (game.Contexts.service.popupService.Value, game.Arrow(1));
        // The wall sets out here, and the dialog opens before arrow 1 has followed it.
        game.Tap(mistaken).Tap(game.Arrow(0));

        popups.OpenDialog(new PopupDataModel("LevelRetryPopup"));
        game.Wait(0.5).Host.Scroll(new Vector2(20, 480), 3);
        Assert.Equal((false, 21), (game.Wait(0.5).Arrow(1).isMoving, game.Camera.OrthographicSize));

        popups.CloseAll();
        game.Until(() => mistaken.isMoving, seconds: 1);
    }

    /// <summary>
    /// The pitch runs in straight lines from 1.3 at length 1 through 1 at 15 to 0.85 at 45, and
    /// stays level outside. Length 8 lies halfway along the first line, (1.3 + 1) / 2 = 1.15, and
    /// 30 halfway along the second, (1 + 0.85) / 2 = 0.925.
    /// </summary>
    [Theory]
    [InlineData(0, 1.3f)]
    [InlineData(8, 1.15f)]
    [InlineData(30, 0.925f)]
    [InlineData(99, 0.85f)]
    public void Longer_arrows_sound_lower(float length, float pitch) =>
        Assert.Equal(pitch, ArrowMoveSystem.GetDynamicPitch(length, 1, 15, 45, 1.3f, 1, 0.85f), 1e-5f);

    [Fact]
    public void The_special_arrow_takes_along_those_that_it_frees_and_then_the_nearest()
    {
        // 0 frees 4 and 5, and 4 frees 3. Of the others, which are free anyway, 6 is the nearest and 1 the farthest.
        var board = Boards.Of(
            14, 9, [(7, 6), (7, 0)], [(13, 0), (12, 0)], [(13, 4), (12, 4)],
            [(1, 1), (0, 1)], [(4, 1), (3, 1)], [(4, 3), (3, 3)], [(10, 8), (9, 8)]);
        board.SpecialArrowId = 0;
        board.SetLevelFlags(LevelFlags.SpecialArrow);
        using var game = TestGame.Launch().Play(board);

        game.Tap(game.Arrow(0)).Wait(0.5);
        Assert.Equal([0, 4, 5], SavegameHelper.GetCurrentLevelSavegame(game.Game)!.RemovedArrows);

        game.Wait(2);
        // The list is in order of removal. Arrow 3 had to wait for 4, and 6 and 2 follow by
        // distance; 1, the farthest, is still on the board.
        Assert.Equal([0, 4, 5, 3, 6, 2], SavegameHelper.GetCurrentLevelSavegame(game.Game)!.RemovedArrows);
    }

    [Fact]
    public void The_special_arrow_comes_with_level_sixteen_and_then_in_one_level_of_five()
    {
        using var game = TestGame.Launch(Saves.AtLevel(16)).Play();
        var (with, without) = (new LevelData { SpecialArrowId = 0 }, new LevelData());

        Assert.Single(game.Arrows, arrow => arrow.isSpecialArrow);
        // Indexes count from 0, so 15 is level sixteen. It has a special arrow even if the level
        // data names none; the later levels need a SpecialArrowId.
        Assert.Equal([15], SpecialAmong(100, without));
        // One in five of the 1985 levels from index 15 on would be about 400, and the range allows
        // 60 either way.
        Assert.InRange(SpecialAmong(2000, with).Count, 340, 460);

        // The draw is not stored, so a change to it would alter levels that players are in the middle of.
        Assert.Equal([15, 19, 26, 28, 29, 30, 40, 42, 43, 47, 48], SpecialAmong(50, with));

        List<int> SpecialAmong(int count, LevelData level) =>
            [.. Enumerable.Range(0, count).Where(index => SpecialArrowUtil.LevelHasSpecialArrow(game.Contexts, index, level))];
    }

    [Fact]
    public void Quick_moves_run_through_the_palette_until_a_pause_or_a_blocked_tap()
    {
        // Arrows 0 to 6 stand side by side and are free. Arrow 7 lies below 6 in the last column
        // and points up at it, so it is blocked.
        var board = Boards.Of(
            13, 6, [.. Enumerable.Range(0, 7).Select(i => new[] { (2 * i, 5), (2 * i, 3) }), [(12, 1), (12, 0)]]);
        using var game = TestGame.Launch(Saves.AtLevel(16)).Play(board);
        var theme = ThemeHelper.GetThemeConfig();
        Color Send(int id) => game.Tap(game.Arrow(id)).Arrow(id).comboColor.Value;

        Assert.Equal([theme.MainButtonColor, .. theme.ComboColorConfig.Colors[..2]], [Send(0), Send(1), Send(2)]);
        game.Wait(1.1);
        Assert.Equal(theme.MainButtonColor, Send(3));
        // This carries on the run that 3 began, so that the blocked tap on 7 has something to
        // break off.
        Send(4);
        game.Tap(game.Arrow(7));
        Assert.Equal(theme.MainButtonColor, Send(5));

        game.Savegame.Data.GameSavegame.Level = LevelConstants.ComboClearFeedbackStartLevel - 1;
        Assert.False(game.Tap(game.Arrow(6)).Arrow(6).hasComboColor);
    }

    [Fact]
    public void The_pen_shows_every_guide_line_until_an_arrow_leaves_or_the_level_does()
    {
        using var game = TestGame.Launch().Play(Boards.Wall);

        game.Game.isPenToolActive = true;
        // A blocked tap moves nothing away, so the guide lines must outlast it.
        game.Tap(game.Arrow(1));
        Assert.All(game.Arrows, arrow => Assert.True(arrow.isGuideLine));

        game.Tap(game.Arrow(4));
        Assert.DoesNotContain(game.Arrows, arrow => arrow.isGuideLine);

        game.Game.isPenToolActive = true;
        Assert.False(game.Step().Play(Boards.Wall).Game.isPenToolActive);
    }

    [Fact]
    public void The_pen_is_introduced_when_level_ten_is_down_to_ten_arrows()
    {
        using var game = TestGame.Launch(Saves.AtLevel(10)).Play();

        // Eleven arrows are left after these taps, one too many; the next tap brings the board to
        // ten.
        Assert.False(game.TapFreeArrows(game.Arrows.Count - 11).Wait(3).Game.isPenTutorial);
        Assert.True(game.TapFreeArrows(1).Wait(3).Game.isPenTutorial);

        game.Game.isPenToolActive = true;
        Assert.False(game.Step().Game.isPenTutorial);
    }

    [Theory]
    [InlineData(39, 10, true)]
    [InlineData(39, 9, false)]
    [InlineData(40, 10, false)]
    public void A_mistake_over_a_long_distance_brings_up_the_pen_in_the_early_levels(int level, int freeCells, bool introduced)
    {
        using var game = TestGame.Launch(Saves.AtLevel(level));
        // The arrow's head is at x = 1 and the wall at freeCells + 2. With 10 the wall stands at x
        // = 12, and cells 2 to 11 are free.
        var board = Boards.Of(14, 3, [(freeCells + 2, 2), (freeCells + 2, 0)], [(1, 1), (0, 1)]);
        // GetMainLevel counts from 0, hence the minus one. The address is looked up in a running
        // game, and the relaunch below then loads the board that was put in its place.
        var address = game.Contexts.service.levelsService.Value.GetMainLevel(level - 1).Level.Address;
        game.Machine.Content.Overrides[address] = Encoding.UTF8.GetBytes(new ScriptableLevelData(board).ToJson());

        Assert.Equal(introduced, game.Relaunch().Play().TapBlockedArrow().Game.isPenTutorial);
    }
}
