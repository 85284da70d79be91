/*
 * Launches one game for its aspect and farthest zoom, then measures the boards in the level index
 * against that limit from their metadata, without opening them.
 */
using Tessel.Gameplay.Cameras;
using Tessel.Puzzle;
using Tessel.Testing;
using Tessel.Ui.Screens;

namespace Tessel.Game.Tests.Levels;

public sealed class LibraryFitTests
{
    [Fact]
    public void Every_board_of_the_library_shows_whole_at_the_farthest_zoom_of_the_default_window()
    {
        using var game = TestGame.Launch();
        var aspect = MainCameraView.Of(game.Game).Cam.Aspect;
        var farthest = CameraZoomUtility.GetMinMaxZoom(game.Game.screenOrientation.Value).Max;
        Assert.Equal(ScreenOrientation.Portrait, game.Game.screenOrientation.Value);

        var content = new TestContent();
        var index = LevelIndex.Parse(content.ReadText(LevelIndex.Address));
        // A board that needs exactly the farthest zoom still fits. Names and sizes are selected so
        // that a failure tells which boards are cropped.
        var cropped =
            from pool in LevelPools.All
            from level in index[pool]
            let cells = new Vector2(level.Metadata.XSize, level.Metadata.YSize)
            where CameraZoomUtility.WholeBoardSize(cells, aspect) > farthest
            select $"{level.Metadata.Name} ({cells.X}x{cells.Y})";

        Assert.Empty(cropped);
    }
}
