/*
 * Plays the tutorials as a player would and judges them by what is on screen and by the events the
 * game reports. The helpers bring the hand's outline and the arrow heads into the same screen
 * pixels, so their distances can be compared directly. A second check compares two renders of one
 * frame, with and without the hand, to tie the outline to what is really drawn.
 */
using SkiaSharp;
using Tessel.Gameplay.Rendering;
using Tessel.Gameplay.Tutorials;

namespace Tessel.Game.Tests.Gameplay;

public sealed class TutorialTests
{
    [Fact]
    public void The_finger_points_at_an_arrow_in_any_window_and_goes_with_the_first_move()
    {
        using var game = TestGame.Launch(Tracked.Sampled).Play().Wait(1.6).SnapshotEveryWay("tutorial-tap").Resize(1000, 700).Step();

        // The click goes wherever the finger stands after the resize, so an arrow leaves only if
        // the finger followed the board to its new place.
        game.Click(game.Find<TutorialUiView>().Finger!.Position).Wait(0.4);

        Assert.Equal((1, 0), (game.RemovedArrows, game.FindAll<TutorialUiView>().Count));
        Assert.Equal(2, Steps(game).Count);
    }

    [Fact]
    public void The_hand_keeps_clear_of_every_head_in_any_window_and_all_that_it_draws_lies_in_its_outline()
    {
        using var game = TestGame.Launch().Play().Wait(1.6);
        foreach (var (width, height) in new[] { (540, 960), (400, 960), (1280, 720), (800, 800), (320, 1400), (1920, 540) })
        {
            game.Resize(width, height);

            // Eight looks across one tap of 1.4 s, from raised to pressed and back.
            for (var look = 0; look < 8; look++)
            {
                // The wait runs first, so the hand and the heads are both read in the same frame.
                var (hand, heads) = (HandOutline(game.Wait(0.175)), game.FindAll<ArrowView>().Select(view => HeadCorners(game, view)));
                Assert.All(heads, head => Assert.True(TutorialHand.Distance(hand, head) > 2, $"In {width}x{height} the hand lies on a head."));
            }

            Assert.All(PixelsOnlyTheHandDraws(game), pixel => Assert.True(TutorialHand.Distance(HandOutline(game), [pixel]) < 1.5f,
                $"In {width}x{height} the hand draws at {pixel}, outside its outline."));
            // The products stand for the window sizes: 518400, 384000 and 921600 match, while
            // 800x800, 320x1400 and 1920x540 give other numbers and are only checked.
            if (width * height is 540 * 960 or 400 * 960 or 1280 * 720)
                game.SnapshotBothThemes($"tutorial-hand-{width}x{height}");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_zoom_tutorial_outlasts_taps_drags_and_a_restart_and_only_the_wheel_completes_it(bool zooms)
    {
        using var game = TestGame.Launch(Tracked.Sampled, Saves.AtLevel(6)).Play().Click("Retry").UntilBoardReady().Wait(1.2);
        game.SnapshotEveryWay("tutorial-zoom").Host.Drag(Screen.Size / 2, Screen.Size / 2 + new Vector2(40, 0), restFrames: 6);
        game.UntilBoardReady().Tap(game.FreeArrows.First(arrow => game.PointOn(arrow) is not null)).Wait(0.5);
        Assert.True(game.Shows("Scroll to zoom"));

        // Ending the level also takes the view away, but without the wheel no second step may be
        // reported.
        if (zooms)
            game.Host.Scroll(Screen.Size / 2, -1);
        else
            game.Game.currentLevelEntity!.isLevelComplete = true;

        Assert.Empty(game.Wait(0.5).FindAll<TutorialUiView>());
        Assert.Equal(zooms ? 2 : 1, Steps(game).Count);
    }

    private static List<string> Steps(TestGame game) =>
        game.Events().Names().FindAll(name => name.Contains("tutorial") || name.Contains("guide"));

    /// <summary>
    /// Looked up anew on each call among the finger's children, where a hidden hand is still found;
    /// hiding and showing it again relies on that.
    /// </summary>
    private static Node Hand(TestGame game) => game.Find<TutorialUiView>().Finger!.Children.Single(node => node.Name == "level/hand");

    private static Vector2[] HandOutline(TestGame game) =>
        [.. TutorialHand.Outline.Select(point => Vector2.Transform(point, Hand(game).LocalToWorld))];

    /// <summary>
    /// A head lies in the board's world, so its corners need the camera's step to reach screen
    /// pixels.
    /// </summary>
    private static Vector2[] HeadCorners(TestGame game, ArrowView view) =>
        [.. ArrowHeadRenderer.Corners.Select(corner => game.Camera.WorldToScreen(Vector2.Transform(corner, view.Head.Node.LocalToWorld)))];

    /// <summary>The centres of the pixels that change when the hand is hidden, y up like the screen.</summary>
    private static List<Vector2> PixelsOnlyTheHandDraws(TestGame game)
    {
        using var shown = SKBitmap.Decode(game.Host.RenderPng());
        Hand(game).Active = false;
        // No frame is stepped between the two renders, so nothing but the hand can differ.
        using var hidden = SKBitmap.Decode(game.Host.RenderPng());
        Hand(game).Active = true;

        var pixels = new List<Vector2>();
        for (var y = 0; y < shown.Height; y++)
        {
            for (var x = 0; x < shown.Width; x++)
            {
                // Bitmap rows count down from the top: in a height of 960, row 0 becomes y 959.5
                // and row 959 becomes 0.5.
                if (shown.GetPixel(x, y) != hidden.GetPixel(x, y))
                    pixels.Add(new Vector2(x + 0.5f, shown.Height - y - 0.5f));
            }
        }

        // Without this, a hand that draws nothing would pass, since a check of all pixels holds
        // for an empty list.
        Assert.NotEmpty(pixels);
        return pixels;
    }
}
