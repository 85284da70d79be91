using Tessel.Gameplay.Arrows;
using Tessel.Gameplay.Cameras;
using Tessel.Gameplay.Touches;
using Tessel.Levels;
using Tessel.Puzzle;
using Tessel.Ui.Home;
using Tessel.Ui.MainMenu;

namespace Tessel.Game.Tests;

// Playing a board. The verbs look at the entities to choose an arrow, but they reach it by the mouse alone.
public sealed partial class TestGame
{
    private const int MaxPans = 60;

    public GameContext Game => Contexts.game;

    public Camera Camera => Game.mainCamera.Value;

    public int Lives => Game.lives.Value;

    public int RemovedArrows => Game.currentLevelEntity!.levelSavegame.Value.RemovedArrows.Count;

    /// <summary>The arrows that are still on the board.</summary>
    public IReadOnlyList<GameEntity> Arrows =>
        [.. Game.GetEntities(GameMatcher.ArrowId).Where(arrow => !arrow.isMoving && !arrow.isDestroyed)];

    /// <summary>Those that a tap would send out, and that are not about to leave by themselves.</summary>
    public IReadOnlyList<GameEntity> FreeArrows =>
        [.. Arrows.Where(arrow => !arrow.hasBlocked && !arrow.hasAutoRemoveTimer && !arrow.isMistake)];

    public bool IsWon => Game.currentLevelEntity is { isLevelComplete: true };

    /// <summary>Whether a click in the middle of the screen would reach a board that is waiting for it.</summary>
    public bool IsBoardReady =>
        Game is { isLevelPlaying: true, isCleanupLevel: false, isLevelInputLocked: false, isBlockedAfterMistake: false, isCameraMoving: false }
        && Game.cameraStage.Value == CameraStage.Free && ReachesBoard(Screen.Size / 2);

    /// <summary>By its place in the level's list.</summary>
    public GameEntity Arrow(int id) =>
        Game.GetEntities(GameMatcher.ArrowId).Single(arrow => arrow.arrowId.Value == id && !arrow.isDestroyed);

    public TestGame UntilBoardReady() => Until(() => IsBoardReady);

    /// <summary>From the home screen into the next main level.</summary>
    public TestGame Play() =>
        Until(() => FindAll<HomeScreenView>().Count == 1).Click(Find<HomeScreenView>().PlayButton.Node).UntilBoardReady();

    /// <summary>Starts any level, as a screen would.</summary>
    public TestGame Play(ILevelDescription level)
    {
        Game.isCleanupLevel = Game.hasCurrentLevel;
        Game.StartLevel(level);
        Contexts.ui.CloseMainMenu();
        return Step().UntilBoardReady();
    }

    public TestGame Play(LevelData board) => Play(new DemoLevelDescription(board, LevelDifficulty.Normal, "test"));

    public TestGame Tap(GameEntity arrow) => TapOneOf(() => [arrow]);

    public TestGame TapFreeArrows(int count)
    {
        for (var i = 0; i < count; i++)
            TapOneOf(() => FreeArrows);

        return this;
    }

    /// <summary>Taps a blocked arrow that has not cost a life yet.</summary>
    public TestGame TapBlockedArrow() => TapOneOf(() => [.. Arrows.Where(arrow => arrow.hasBlocked && !arrow.isMistake)]);

    /// <summary>Clears the board, and returns once the win has been recorded.</summary>
    public TestGame Win()
    {
        for (var left = UntilBoardReady().Arrows.Count; !Until(() => IsWon || FreeArrows.Count > 0).IsWon; left--)
        {
            if (left == 0)
                Fail($"{Arrows.Count} arrows do not leave.");

            TapFreeArrows(1);
        }

        return Step();
    }

    /// <summary>Where on the screen a click picks this arrow, if anywhere.</summary>
    public Vector2? PointOn(GameEntity arrow) =>
        arrow.arrowPoints.Value.Select(cell => (Vector2?)Camera.WorldToScreen(cell.ToVector())).FirstOrDefault(point =>
            ReachesBoard(point!.Value) && ArrowInputUtils.GetArrow(Contexts, Camera.ScreenToWorld(point.Value)) == arrow);

    private bool ReachesBoard(Vector2 point) => Host.ClickTargetAt(point)?.Find<InputUiView>() is not null;

    private TestGame TapOneOf(Func<IReadOnlyList<GameEntity>> choice)
    {
        for (var pans = 0; pans < MaxPans; pans++)
        {
            var arrows = UntilBoardReady().Until(() => IsWon || choice().Count > 0, what: "an arrow of that kind").IsWon ? [] : choice();
            if (arrows.Count == 0)
                return this;

            if (arrows.Select(PointOn).FirstOrDefault(point => point is not null) is { } target)
            {
                // The frame after the release tells the other arrows that their way is clear.
                return Click(target).Step();
            }

            BringIntoView(arrows.MinBy(arrow => Vector2.Distance(Camera.WorldToScreen(arrow.arrowContainer.Value.Head()), Screen.Size / 2))!);
        }

        Fail("No such arrow could be reached with the mouse.");
        return this;
    }

    /// <summary>Zooms out a notch and drags the arrow's head towards the middle.</summary>
    private void BringIntoView(GameEntity arrow)
    {
        var (middle, head) = (Screen.Size / 2, arrow.arrowContainer.Value.Head());
        Host.Scroll(middle, -1);
        var pull = Vector2.Clamp(middle - Camera.WorldToScreen(head), -middle, middle);
        Host.Drag(middle, middle + pull, restFrames: 6);
        Step();
    }
}
