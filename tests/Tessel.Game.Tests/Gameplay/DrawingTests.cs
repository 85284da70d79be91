/*
 * Reads single pixels of the drawn board and compares them with the colours of the current theme,
 * for arrows in flight, bumps, hints, guide lines and the closing ripple. Launch waits until the
 * arrows have appeared, and AssertShows draws the present frame and looks up points given in board
 * cells. One test works out when dots are visible without a game, and another takes pictures of
 * both themes.
 */
using Tessel.Gameplay.Rendering;
using Tessel.Puzzle;
using Tessel.Ui.Themes;

namespace Tessel.Game.Tests.Gameplay;

/// <summary>What the board shows, read from its pixels.</summary>
public sealed class DrawingTests
{
    /// <summary>
    /// Looked up on each use, so after a toggle the expected colours are those of the new theme.
    /// </summary>
    private static ThemeConfig Theme => ThemeHelper.GetThemeConfig();

    [Fact]
    public void A_flying_arrow_follows_its_bends_and_leaves_dots_behind()
    {
        using var game = Launch(Boards.Of(12, 6, [(4, 3), (0, 3), (0, 0)], [(9, 0), (7, 0)]));
        // The head reaches a little beyond its cell at x = 4: its colour is still there at 4.3 and
        // gone at 4.6.
        AssertShows(game, (0, 0, Theme.ArrowColor), (4.3f, 3, Theme.ArrowColor), (4.6f, 3, Theme.MainBackgroundColor));

        // A quarter of a second in, it has come between five and seven cells.
        game.Tap(game.Arrow(0)).Step(13);
        // The arrow is seven cells long. After five to seven cells its head is at x = 9 to 11 and
        // its tail at x = 2 to 4, so the upright part is empty and 8.5 is covered.
        AssertShows(game, (0, 0.5f, Theme.MainBackgroundColor), (8.5f, 3, Theme.MainButtonColor));

        game.Wait(2);
        // Dots appear in the cells where the arrow lay, not in those that it only flew across,
        // such as (5, 3).
        AssertShows(game, (0, 0, Theme.DotColor), (4, 3, Theme.DotColor), (5, 3, Theme.MainBackgroundColor));
        game.Host.Draw();
        Assert.False(game.Step().Engine.NeedsRedraw);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_bump_reaches_the_arrow_in_the_way_and_comes_back_red(int rise)
    {
        using var game = Launch(Boards.Of(12, 12, [(9, 11), (9, 0)], [(1, rise), (0, 0)]));
        var head = ArrowView.Of(game.Arrow(1)).Head.Node;
        var (farthest, blocker) = (0f, ArrowView.Of(game.Arrow(0)).Head);

        // Stops in the first frame in which the head is behind the farthest point that it has
        // reached, which is the turn of the bump.
        game.Tap(game.Arrow(1)).Until(() => (farthest = Math.Max(farthest, head.Position.X)) > head.Position.X);
        Assert.InRange(farthest, 7.9f, 8.6f);
        game.Step(3);
        Assert.NotEqual(Theme.ArrowColor, blocker.Color);

        game.Wait(1.2);
        AssertShows(game, (1, rise, Theme.HeartColor), (9, 5, Theme.ArrowColor));
    }

    [Fact]
    public void An_arrow_that_is_tapped_as_it_appears_leaves_whole_and_keeps_its_flying_colour_in_the_other_theme()
    {
        using var game = TestGame.Launch().Play(Boards.Of(3, 20, [(0, 19), (0, 0)], [(2, 19), (2, 0)]));
        var view = ArrowView.Of(game.Arrow(0));
        Assert.Equal(Vector2.Zero, view.Head.Node.Scale);

        // The head still has no size at this moment, so the tap has to finish its appearance as
        // well as send it off.
        game.Tap(game.Arrow(0)).Step(2);
        ThemeHelper.ToggleColorMode();

        Assert.Equal((Vector2.One, Theme.MainButtonColor), (view.Head.Node.Scale, view.Head.Color));
        Assert.True(view.MeshRenderer.Material.TailPos > 0);
    }

    [Fact]
    public void A_hint_that_is_given_while_the_arrow_flashes_outlasts_the_flash()
    {
        using var game = Launch(Boards.Wall).TapBlockedArrow().Wait(0.3);

        // Arrow 0 is the one that was bumped and is still flashing. The end of the flash must
        // leave it in the hint's colour.
        game.Arrow(0).hasHint = true;

        AssertShows(game.Wait(1.5), (7, 0, Theme.ArrowHintColor));
    }

    [Fact]
    public void The_special_arrow_has_the_gradient_of_each_theme_and_shows_a_mistake()
    {
        var board = Boards.Of(20, 3, [(16, 1), (0, 1)], [(19, 2), (19, 0)]);
        board.SpecialArrowId = 0;
        board.SetLevelFlags(LevelFlags.SpecialArrow);
        using var game = Launch(board);

        // The toggle runs after each pass, so the two passes see both themes and the game ends in
        // the one it began with.
        for (var i = 0; i < 2; i++, ThemeHelper.ToggleColorMode())
            AssertShows(game, (0, 1, Theme.SpecialArrowGradient.Evaluate(1)), (16.2f, 1, Theme.SpecialArrowGradient.Evaluate(0)));

        AssertShows(game.TapBlockedArrow().Wait(1), (0, 1, Theme.HeartColor), (16.2f, 1, Theme.HeartColor));
    }

    [Fact]
    public void The_guide_line_of_a_diagonal_arrow_runs_along_its_direction_over_dots_and_under_arrows()
    {
        using var game = Launch(Boards.Of(9, 9, [(1, 1), (0, 0)], [(8, 6), (6, 6)], [(4, 8), (4, 3)]));

        game.Tap(game.Arrow(1)).Wait(2).Game.isPenToolActive = true;

        // The line runs along y = x, on over the dot at (6, 6) and past the board's edge. A line
        // to the right would have crossed (6, 1) instead.
        AssertShows(game.Step(), (6, 6, Theme.GuideLineColor), (10, 10, Theme.GuideLineColor), (6, 1, Theme.MainBackgroundColor));
        // At (4, 4) the upright arrow covers the line.
        AssertShows(game, (4, 4, Theme.ArrowColor), (7, 6, Theme.DotColor));
    }

    [Fact]
    public void The_closing_ripple_colours_the_dots_from_the_middle_outwards()
    {
        using var game = Launch(Boards.Fence(21, 5)).Win().Wait(0.5);

        // The ripple has reached the centre at (10, 2) but not the corner. No arrow lay in column
        // 1, so there is no dot to colour.
        AssertShows(game, (10, 2, Theme.MainButtonColor), (0, 0, Theme.DotColor), (1, 2, Theme.MainBackgroundColor));
    }

    [Theory]
    [InlineData(10.5f, 12.5f, 15.5f, "1100001")]
    [InlineData(10.5f, 11, 12.5f, "1001111")]
    [InlineData(12.2f, 15, 15.5f, "0001101")]
    public void A_dot_stays_hidden_under_every_arrow_that_passes(float setsOut, float arrives, float leaves, string shownEachSecondFromTen)
    {
        // An earlier arrow covers the dot from 12 to 13.
        var dot = DotReveal.Visible.PassedOver(10, 12, 13, default).PassedOver(setsOut, arrives, leaves, default);

        // The tenth of a second keeps the samples off the moments at which an arrow arrives or
        // leaves.
        var shown = Enumerable.Range(10, 7).Select(second => dot.At(second + 0.1f).Progress > 0 ? '1' : '0');
        Assert.Equal(shownEachSecondFromTen, string.Concat(shown));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pictures_of_the_board_in_motion(bool dark)
    {
        using var game = TestGame.Launch(Saves.AtLevel(16), Saves.With(data => data.GameSavegame.ThemeId = dark ? "Dark_0" : "Light_0"));
        var theme = dark ? "dark" : "light";

        game.Click("Play").Step(4).Snapshot($"board-appear-{theme}").UntilBoardReady().Wait(1).Host.Scroll(Screen.Size / 2, 2);
        game.Wait(0.5).TapFreeArrows(3).Step(8).Snapshot($"board-flight-{theme}").Wait(2);
        // The blocked arrow with the longest way to its obstacle is still in its bump seven steps
        // later. It also needs a point that can be clicked.
        game.Tap(game.Arrows.Where(arrow => arrow.hasBlocked && game.PointOn(arrow) is not null).MaxBy(arrow => arrow.blocked.Value)!);
        game.Step(7).Snapshot($"board-bump-{theme}").Wait(1.2).Game.isPenToolActive = true;
        game.Step().Snapshot($"board-guide-lines-{theme}").Win().Wait(0.45).Snapshot($"board-ripple-{theme}");
    }

    private static TestGame Launch(LevelData board) => TestGame.Launch(game => game.WindowSize = (1080, 1920)).Play(board).Wait(1);

    private static void AssertShows(TestGame game, params (float X, float Y, Color Color)[] expected)
    {
        using var pixels = game.Host.Draw().PeekPixels();
        foreach (var (x, y, color) in expected)
        {
            var point = game.Camera.WorldToScreen(new Vector2(x, y));
            // Screen points count upwards from the bottom and pixel rows downwards from the top,
            // hence the subtraction.
            var (shown, wanted) = (pixels.GetPixelColor((int)point.X, (int)(Screen.Height - point.Y)), color.ToSkia());
            var difference = Math.Abs(shown.Red - wanted.Red) + Math.Abs(shown.Green - wanted.Green) + Math.Abs(shown.Blue - wanted.Blue);
            // The sum over the three channels may differ by 24, for example by 8 in each.
            Assert.True(difference <= 24, $"({x}, {y}) is {shown}, not {wanted}.");
        }
    }
}
