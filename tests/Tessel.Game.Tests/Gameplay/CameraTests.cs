/*
 * Drives the camera with drags, wheel, pinches, resizes and hints, and checks where it stands, how
 * far it is zoomed and whether an arrow was removed by accident. Most positions are those of the
 * dolly, in board cells, while the pointer moves in screen pixels. Camera movements take time, so
 * the tests either wait for the board to be ready or look at a chosen frame in between. The last
 * two tests measure the memory and compare the pixels of a large board in motion.
 */
using SkiaSharp;
using Tessel.Gameplay.Cameras;
using Tessel.Levels;
using Tessel.Puzzle;

namespace Tessel.Game.Tests.Gameplay;

public sealed class CameraTests
{
    /// <summary>
    /// With the camera on the centre of Large, this point lies on arrow 10, which fills the column
    /// x = 20.
    /// </summary>
    private static readonly Vector2 Middle = new(270, 480);

    /// <summary>Its centre is (20, 30).</summary>
    private static LevelData Large => Boards.Fence(41, 61);

    [Fact]
    public void A_large_board_is_shown_whole_and_takes_taps_once_the_camera_has_zoomed_in()
    {
        using var game = TestGame.Launch().Play(Boards.Wall);
        Assert.Equal(21, game.Camera.OrthographicSize);

        game.Game.isCleanupLevel = true;
        game.Game.StartLevel(new DemoLevelDescription(Large, LevelDifficulty.Normal, "large"));
        Assert.True(game.Step().Camera.View.Width > 41);
        Assert.Equal(0, game.Click(Middle).RemovedArrows);

        // The tuple is evaluated from left to right, so the click comes after the board is ready.
        // The same click removed nothing before.
        Assert.Equal((21, 1), (game.UntilBoardReady().Camera.OrthographicSize, game.Click(Middle).RemovedArrows));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(10, false)]
    public void The_board_follows_a_drag_and_glides_on_unless_the_pointer_rested(int restFrames, bool glides)
    {
        using var game = TestGame.Launch().Play(Large);

        // The first of the ten steps only begins the drag.
        game.Host.Drag(Middle, Middle + new Vector2(0, 200), frames: 10, restFrames);
        var atRelease = Dolly(game).Y;
        // Nine of the ten steps move the board, 180 of the 200 pixels. The board follows the
        // pointer upwards, so the dolly goes down from 30.
        Assert.Equal(30 - 180 / game.Camera.PixelsPerUnit, atRelease, 0.01f);

        game.Wait(1.5);
        // A glide has to carry the dolly more than five further cells. The camera has stopped in
        // both cases, and the drag has not counted as a tap.
        Assert.Equal((glides, false, 0), (Dolly(game).Y < atRelease - 5, game.Game.isCameraMoving, game.RemovedArrows));
    }

    [Fact]
    public void A_tap_that_catches_the_gliding_board_sends_no_arrow()
    {
        using var game = TestGame.Launch().Play(Large);
        game.Host.Drag(Middle, Middle + new Vector2(0, 200));

        // The click comes while the board still glides, and the position is taken after it, so any
        // further movement shows up in the comparison.
        var caught = Dolly(game.Step(3).Click(Middle));

        Assert.Equal((caught, 0), (Dolly(game.Wait(0.5)), game.RemovedArrows));
    }

    [Fact]
    public void The_edge_gives_way_a_little_and_springs_back()
    {
        using var game = TestGame.Launch().Play(Boards.Wall);

        game.Host.Drag(new Vector2(20, 300), new Vector2(520, 300));
        // The limit is x = 0, the leftmost column. Dragging to the right pulls the dolly past it,
        // by at least half a cell but no more than 8 % of the view's width.
        Assert.InRange(Dolly(game).X, -0.08f * game.Camera.View.Width, -0.5f);

        Assert.Equal(0, Dolly(game.Wait(0.35)).X);
    }

    [Fact]
    public void The_camera_stands_still_in_the_first_level_and_under_a_held_arrow()
    {
        using var game = TestGame.Launch().Play();
        var view = game.Camera.View;
        game.Host.Drag(Middle, Middle + new Vector2(100));
        game.Host.Scroll(Middle, 3);
        Assert.Equal(view, game.Wait(0.5).Camera.View);

        game.Play(Large).Engine.Input.PointerDown(Middle);
        // After 0.3 seconds at rest the press holds the arrow under it, so the drag that follows
        // must leave the camera where it was.
        game.Wait(0.3).Host.Drag(Middle, Middle + new Vector2(100));
        Assert.Equal(new Vector2(20, 30), Dolly(game));
    }

    [Theory]
    [InlineData(20, 15)]
    [InlineData(-20, 30)]
    [InlineData(0.5f, 19.8f)]
    public void The_wheel_zooms_towards_the_cursor_within_the_limits(float notches, float size)
    {
        using var game = TestGame.Launch(Tracked.Sampled, Saves.AtLevel(30)).Play();
        var cursor = Middle + new Vector2(60, 90);
        var aimedAt = game.Camera.ScreenToWorld(cursor);

        // The notches come in two halves, ten steps apart, and must still be reported as one zoom.
        game.Host.Scroll(cursor, notches / 2);
        game.Step(10).Host.Scroll(cursor, notches / 2);
        game.Wait(1);

        Assert.Equal(size, game.Camera.OrthographicSize, 0.01f);
        // The point under the cursor stays there even where the zoom is stopped at 15 or 30.
        Assert.InRange(Vector2.Distance(aimedAt, game.Camera.ScreenToWorld(cursor)), 0, 0.1f);
        Assert.Equal(size, game.Game.zoom.Value, 0.21f);
        Assert.Single(game.Events("firebase").Named("user_zoom"));
    }

    [Fact]
    public void A_pinch_overshoots_the_limit_a_little_and_returns()
    {
        using var game = TestGame.Launch().Play(Large);
        var input = game.Engine.Input;
        input.PointerDown(Middle - new Vector2(20, 0), id: 0, isMouse: false);
        input.PointerDown(Middle + new Vector2(20, 0), id: 1, isMouse: false);

        // The fingers go from 40 to 500 pixels apart. That is 12.5 times as far and would take the
        // size of 21 well below the limit of 15; it may give way to 13.8 at most.
        for (var spread = 20; spread <= 250; spread += 10)
        {
            input.PointerMove(Middle - new Vector2(spread, 0), id: 0, isMouse: false);
            input.PointerMove(Middle + new Vector2(spread, 0), id: 1, isMouse: false);
            game.Step();
        }

        Assert.InRange(game.Camera.OrthographicSize, 15 * 0.92f, 14.9f);
        // Cancelling ends both touches, and only then does the size return to 15.
        input.Cancel();
        Assert.Equal((15, 0), (game.Wait(0.4).Camera.OrthographicSize, game.RemovedArrows));
    }

    [Theory]
    [InlineData(1280, 720, 14.848f)]
    [InlineData(1200, 400, 13)]
    [InlineData(300, 900, 21)]
    public void After_a_resize_even_in_the_middle_of_the_zoom_in_the_board_is_in_reach(int width, int height, float startSize)
    {
        using var game = TestGame.Launch().Play(Large);

        Assert.Equal(startSize, game.Resize(width, height).Step(2).Camera.OrthographicSize, 0.001f);

        game.Game.RetryLevel();
        // Ten steps into the zoom-in the window's sides are swapped. The limits are read after
        // that, because they depend on the orientation.
        game.Step(10).Resize(height, width).Step(3);
        var (min, max) = CameraZoomUtility.GetMinMaxZoom(game.Game.screenOrientation.Value);
        Assert.InRange(game.Camera.OrthographicSize, min, max);
        // Winning shows that the arrows can still be reached and tapped.
        game.Win();
    }

    [Fact]
    public void A_level_can_start_in_the_frame_in_which_a_wide_window_turns_narrow()
    {
        using var game = TestGame.Launch().Resize(1280, 720).Play(Boards.Wall);

        game.Game.RetryLevel();
        // No step lies between the retry and the resize, so the next frame has to deal with both.
        game.Engine.Resize(320, 900);

        game.Step(3).Win();
    }

    [Fact]
    public void The_camera_glides_to_a_hint_with_the_board_locked_and_is_set_free_if_the_arrow_goes()
    {
        using var game = TestGame.Launch().Play(Large);

        PointOut(game.Arrow(0));
        Assert.True(game.Game.isLevelInputLocked);
        // The camera comes to rest on the arrow's head, which for arrow 0 is the top of the column
        // x = 0.
        Assert.Equal(new Vector2(0, 60), Dolly(game.UntilBoardReady()));

        PointOut(game.Arrow(20));
        // The arrow goes while the camera is still on its way. Without it there is nothing to
        // arrive at, and the lock has to be lifted all the same.
        game.Arrow(20).isDestroyed = true;
        Assert.False(game.Step(3).Game.isLevelInputLocked);

        // Sets up a hint directly on the entities, then steps twice so that the systems can take
        // it up.
        void PointOut(GameEntity arrow)
        {
            arrow.hasHint = true;
            arrow.AddHintAnimation(1);
            game.Game.ReplaceCameraStage(CameraStage.ShowHint);
            game.Step(2);
        }
    }

    [Fact]
    public void A_won_board_is_shown_whole()
    {
        using var game = TestGame.Launch().Play(Large).Win().Wait(1.8);

        Assert.Equal(new Vector2(20, 30), Dolly(game));
        Assert.True(game.Camera.View.Contains(new Vector2(0, 0)) && game.Camera.View.Contains(new Vector2(40, 60)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frame_of_panning_on_the_largest_board_allocates_nothing(bool isSampled)
    {
        using var game = isSampled ? TestGame.Launch(Saves.AtLevel(200), Tracked.Sampled) : TestGame.Launch(Saves.AtLevel(200));
        var levels = game.Contexts.service.levelsService.Value;
        game.Savegame.Data.GameSavegame.Level = Enumerable.Range(0, 3000).MaxBy(index => levels.GetMainLevel(index).Level.Metadata.ArrowCount);
        game.Play().TapFreeArrows(40).Wait(3);

        // Just after a write, so that the next one falls outside the frames that are measured.
        var writes = game.Savegame.SerializationCounter;
        game.Until(() => game.Savegame.SerializationCounter > writes, seconds: 11);
        game.Engine.Input.PointerDown(Middle);
        // A full circle before the measurement lets code be compiled and buffers grow, so that
        // their one-time allocations are not counted.
        Pan(60);

        // The counter covers this thread only, which is the one that steps and draws here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Pan(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Zero bytes would prove little if the camera stood still. A quarter circle takes the
        // pointer from above the middle to its right, whereas a whole one would end where it
        // began.
        var dolly = Dolly(game);
        Pan(15);
        Assert.NotEqual(dolly, Dolly(game));

        void Pan(int frames)
        {
            for (var frame = 1; frame <= frames; frame++)
            {
                var (sin, cos) = MathF.SinCos(frame * MathF.Tau / 60);
                game.Engine.Input.PointerMove(Middle + 200 * new Vector2(sin, cos));
                game.Host.Step();
                game.Host.Draw();
            }
        }
    }

    [Fact]
    public void The_largest_board_dragged_by_whole_pixels_shows_what_a_drawing_of_all_of_it_shows()
    {
        using var game = TestGame.Launch();
        var levels = game.Contexts.service.levelsService.Value;
        var largest = Enumerable.Range(0, 3000).MaxBy(index => levels.GetMainLevel(index).Level.Metadata.ArrowCount);
        // Once the camera has come to rest, so that each step of the drag is one of whole pixels.
        game.Play(new MainLevelDescription(largest)).Wait(3).Engine.Input.PointerDown(Middle);

        // Its arrows, heads and dots cross the screen's edges wherever the board stands.
        for (var step = 1; step <= 8; step++)
        {
            // Each step adds three pixels across and one up, so newly uncovered strips appear
            // along two edges.
            game.Engine.Input.PointerMove(Middle + new Vector2(3 * step, step));
            using var drawn = game.Step().Host.Draw().Snapshot();
            using var whole = SKImage.FromEncodedData(game.Host.RenderPng());
            using SKBitmap a = SKBitmap.FromImage(drawn), b = SKBitmap.FromImage(whole);
            // This is the largest difference of any colour channel of any pixel. One level is
            // allowed, so even a single wrong pixel fails the test.
            var largestDifference = a.Pixels.Zip(b.Pixels, (x, y) => new[] { x.Red - y.Red, x.Green - y.Green, x.Blue - y.Blue }.Max(Math.Abs)).Max();
            Assert.InRange(largestDifference, 0, 1);
        }
    }

    private static Vector2 Dolly(TestGame game) => MainCameraView.Of(game.Game).CameraDolly.Position;
}
