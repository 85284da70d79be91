using Tessel.Gameplay.Tutorials;

namespace Tessel.Game.Tests.Gameplay;

public sealed class TutorialTests
{
    [Fact]
    public void The_finger_points_at_an_arrow_in_any_window_and_goes_with_the_first_move()
    {
        using var game = TestGame.Launch(Tracked.Sampled).Play().Wait(1.6).SnapshotEveryWay("tutorial-tap").Resize(1000, 700).Step();

        game.Click(game.Find<TutorialUiView>().Node.Position).Wait(0.4);

        Assert.Equal((1, 0), (game.RemovedArrows, game.FindAll<TutorialUiView>().Count));
        Assert.Equal(2, Steps(game).Count);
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

        if (zooms)
            game.Host.Scroll(Screen.Size / 2, -1);
        else
            game.Game.currentLevelEntity!.isLevelComplete = true;

        Assert.Empty(game.Wait(0.5).FindAll<TutorialUiView>());
        Assert.Equal(zooms ? 2 : 1, Steps(game).Count);
    }

    private static List<string> Steps(TestGame game) =>
        game.Events().Names().FindAll(name => name.Contains("tutorial") || name.Contains("guide"));
}
