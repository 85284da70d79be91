/*
 * Checks how pointer input becomes a chosen arrow and when that arrow is sent off. Some tests ask
 * ArrowInputUtils directly with a point in the world, others press, move and release through the
 * engine's input and step the game so that it is handled. The boards are small and fixed, so
 * arrows can be named by their id.
 */
using Tessel.Backend.Experimentation;
using Tessel.Gameplay.Arrows;
using Tessel.Gameplay.Touches;

namespace Tessel.Game.Tests.Gameplay;

/// <summary>From the pointer to the arrow that it means.</summary>
public sealed class TapTests
{
    /// <summary>
    /// The pairs 1.95 and 2, and 9.4 and 9.5, stand on both sides of the farthest point at which an
    /// arrow is still picked.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 1.95f, 1)]
    [InlineData(1, 2, null)]
    [InlineData(9.4f, 3, 0)]
    [InlineData(9.5f, 3, null)]
    [InlineData(-2, 0, 1)]
    [InlineData(300, -300, null)]
    public void A_touch_picks_what_is_near_or_the_only_arrow_around(float x, float y, int? picked)
    {
        using var game = TestGame.Launch().Play(Boards.Wall);

        Assert.Equal(picked, ArrowInputUtils.GetArrow(game.Contexts, new Vector2(x, y))?.arrowId.Value);
    }

    [Fact]
    public void A_free_arrow_is_preferred_to_a_nearer_blocked_one()
    {
        // Arrow 1 points right and is blocked by arrow 0, which points up and is free. At x = 1.1
        // the free arrow is 0.9 away and wins over the blocked one at 0.1. At 0.9 it is 1.1 away,
        // and the blocked one is picked.
        using var game = TestGame.Launch().Play(Boards.Of(3, 2, [(2, 1), (2, 0)], [(1, 0), (0, 0)]));

        Assert.Equal(0, ArrowInputUtils.GetArrow(game.Contexts, new Vector2(1.1f, 0))!.arrowId.Value);
        Assert.Equal(1, ArrowInputUtils.GetArrow(game.Contexts, new Vector2(0.9f, 0))!.arrowId.Value);
    }

    /// <summary>
    /// The arrows lie in rows 0 to 2 and the point is in row 1, where a mouse sends arrow 1 and a
    /// finger the one above. In the last row the release has slipped 7 pixels, and the press still
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, 1)]
    [InlineData(false, 0, 0, 2)]
    [InlineData(true, 0.4f, 7, 1)]
    public void A_mouse_picks_where_it_was_pressed_and_a_finger_a_little_above(bool isMouse, float aim, float slipPixels, int sent)
    {
        using var game = TestGame.Launch().Play(Boards.Of(3, 3, [(2, 0), (0, 0)], [(2, 1), (0, 1)], [(2, 2), (0, 2)]));
        var point = game.Camera.WorldToScreen(new Vector2(1, 1 + aim));

        game.Engine.Input.PointerDown(point, isMouse: isMouse);
        game.Engine.Input.PointerUp(point + new Vector2(0, slipPixels), isMouse: isMouse);

        Assert.True(game.Step().Arrow(sent).isMoving);
        Assert.Equal(1, game.RemovedArrows);
    }

    [Fact]
    public void A_tap_beside_the_arrows_leaves_only_a_mark_that_fades_and_the_hand_shows_only_over_them()
    {
        using var game = TestGame.Launch().Play(Boards.Wall);

        game.Click(new Vector2(100, 300));
        Assert.Equal(new Vector2(100, 300), game.Find<InputFeedbackParticleView>().Node.Position);
        Assert.Equal((0, false), (game.RemovedArrows, game.Host.ShowsHandCursor));

        game.Engine.Input.PointerMove(game.PointOn(game.Arrow(1))!.Value);
        Assert.True(game.Wait(0.5).Host.ShowsHandCursor);
        Assert.Empty(game.FindAll<InputFeedbackParticleView>());
    }

    /// <summary>
    /// The hold lasts 0.4 seconds, and the release sends the arrow whether or not a line was shown.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Holding_shows_the_guide_line_from_the_fourth_level_and_the_release_still_sends_the_arrow(int level, bool showsLine)
    {
        using var game = TestGame.Launch(Saves.AtLevel(level)).Play();
        var arrow = game.FreeArrows[0];

        game.Engine.Input.PointerDown(game.PointOn(arrow)!.Value);
        Assert.Equal(showsLine, game.Wait(0.4).Arrows.Any(each => each.isGuideLine));

        game.Engine.Input.PointerUp(game.PointOn(arrow)!.Value);
        game.Step();
        Assert.Equal((true, false), (arrow.isMoving, arrow.isGuideLine));
    }

    [Theory]
    [InlineData("drag")]
    [InlineData("second finger")]
    [InlineData("lost pointer")]
    public void An_interrupted_hold_sends_nothing_and_leaves_nothing_behind(string interruption)
    {
        using var game = TestGame.Launch().Play(Boards.Wall);
        var (input, arrow) = (game.Engine.Input, game.Arrow(0));
        var point = game.PointOn(arrow)!.Value;
        input.PointerDown(point);
        game.Wait(0.4);

        // A move of 30 pixels ends the hold, whereas the 7 pixel slip in the mouse test still
        // counted as a tap.
        if (interruption == "drag")
            input.PointerMove(point - new Vector2(0, 30));
        else if (interruption == "second finger")
            input.PointerDown(point + new Vector2(100), id: 1, isMouse: false);
        else
            input.Cancel();
        game.Step();
        // The release after the interruption must not send the arrow either, so it is delivered
        // before the check.
        input.PointerUp(point);
        game.Step();

        Assert.True(arrow is { isMoving: false, isTouching: false, isHeld: false, isGuideLine: false });
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Taps_pause_after_a_mistake_and_the_experiment_lets_those_on_free_arrows_through(int variant, bool freeArrowLeaves)
    {
        using var game = TestGame.Launch(Saves.Variant(Experiments.SelectiveMistakeDelay, variant)).Play(Boards.Wall);

        // Click is used after the first tap because Tap would wait until the pause is over. The
        // click on arrow 2 costs no life in either variant, which leaves two of three.
        game.Tap(game.Arrow(1)).Click(game.PointOn(game.Arrow(2))!.Value).Click(game.PointOn(game.Arrow(4))!.Value);
        Assert.Equal((2, freeArrowLeaves), (game.Lives, game.Arrow(4).isMoving));

        // After half a second the pause has ended and the same click on arrow 2 costs a life.
        game.Wait(0.5).Click(game.PointOn(game.Arrow(2))!.Value);
        Assert.Equal(1, game.Lives);
    }
}
