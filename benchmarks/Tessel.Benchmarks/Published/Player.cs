using Tessel.Gameplay.Arrows;
using Tessel.Gameplay.Cameras;
using Tessel.Gameplay.Touches;
using Tessel.Ui.Home;
using Tessel.Ui.Popups;

namespace Tessel.Benchmarks.Published;

/// <summary>Plays the running game in real time. It looks at the entities to choose, but acts through the pointer alone.</summary>
internal static class Player
{
    private static GameContext Game => Contexts.sharedInstance.game;

    private static InputRouter Mouse => EngineHost.Current.Input;

    private static Vector2 Middle => Screen.Size / 2;

    private static Node? PlayButton => Scene.Current.Root.FindAll<HomeScreenView>().FirstOrDefault(view => view.IsRunning)?.PlayButton.Node;

    /// <summary>The middle of the Play button, in the window's pixels from its top left.</summary>
    public static Vector2 PlayButtonInWindow => InWindow(PlayButton!.WorldRect.Center);

    private static bool IsPlaying => Game.currentLevelEntity is { isLevelComplete: false } && Game.isLevelPlaying;

    /// <summary>Clicks through whatever stands before the home screen.</summary>
    public static async Task GoHome()
    {
        await Frames.Delay(1);
        for (var clicks = 1; PlayButton is not { } play || !Reaches(play); clicks++)
        {
            var topmost = Scene.Current.Root.Walk().LastOrDefault(Reaches);

            // A screen that this cannot click away would hold the tour for good: whoever waits for it is told what stands there.
            if (clicks % 60 == 0)
                Tour.Say($"still not home after {clicks} clicks, the last on {PathOf(topmost)}");
            await Click(topmost?.WorldRect.Center ?? Middle);
            await Frames.Delay(1);
        }
    }

    /// <summary>What a player would click on the popup that is open, in the window's pixels; null while none is.</summary>
    public static Vector2? OnOpenPopup()
    {
        if (Contexts.sharedInstance.ui.GetGroup(UiMatcher.Open).Count == 0)
            return null;

        var popup = Scene.Current.Root.FindAll<PopupView>().LastOrDefault(view => view.IsRunning && view.Node.IsActiveInScene);
        return popup?.Node.Walk().LastOrDefault(Reaches) is { } target ? InWindow(target.WorldRect.Center) : null;
    }

    private static Vector2 InWindow(Vector2 point) => new(point.X, Screen.Height - point.Y);

    private static string PathOf(Node? node) => node is null ? "nothing" : node.Parent is null ? node.Name : $"{PathOf(node.Parent)}/{node.Name}";

    public static async Task StartNextLevel()
    {
        while (!IsPlaying)
        {
            await GoHome();
            await Click(PlayButton!.WorldRect.Center);
            await Frames.Delay(1);
        }

        await UntilBoardReady();
    }

    public static Task UntilBoardReady() => Frames.Until(() => !IsPlaying ||
        Game is { isLevelInputLocked: false, isCameraMoving: false, cameraStage.Value: CameraStage.Free } && ReachesBoard(Middle));

    public static async Task Win()
    {
        while (IsPlaying)
            await TapFreeArrow();
        await Frames.Until(() => PlayButton is not null || !Game.hasCurrentLevel);
    }

    /// <summary>If none is in sight, zooms out a notch and drags one towards the middle instead.</summary>
    public static async Task TapFreeArrow()
    {
        await Frames.Delay(0.05f);
        await UntilBoardReady();
        var free = Game.GetEntities(GameMatcher.ArrowId).Where(arrow => arrow is { isMoving: false, hasBlocked: false }).ToArray();
        if (!IsPlaying || free.Length == 0)
            return;

        var camera = Game.mainCamera.Value;
        foreach (var arrow in free)
        {
            var point = camera.WorldToScreen(arrow.arrowContainer.Value.Head());
            if (ReachesBoard(point) && ArrowInputUtils.GetArrow(Contexts.sharedInstance, camera.ScreenToWorld(point)) == arrow)
            {
                await Click(point);
                return;
            }
        }

        Mouse.PointerMove(Middle);
        Mouse.Scroll(new Vector2(0, -1));
        await Drag(Vector2.Clamp(Middle - camera.WorldToScreen(free[0].arrowContainer.Value.Head()), -Middle, Middle));
    }

    private static async Task Click(Vector2 point)
    {
        Mouse.PointerDown(point);
        await Frames.Next();
        Mouse.PointerUp(point);
        await Frames.Next();
    }

    private static async Task Drag(Vector2 by)
    {
        Mouse.PointerDown(Middle);
        for (var step = 1; step <= 10; step++)
        {
            await Frames.Next();
            Mouse.PointerMove(Middle + by * step / 10);
        }

        await Frames.Delay(0.2f);
        Mouse.PointerUp(Middle + by);
    }

    private static Node? TargetAt(Vector2 point) =>
        Screen.SafeArea.Contains(point) ? HitTest.Handler<IPointerClickHandler>(HitTest.At(Scene.Current, point)) : null;

    private static bool Reaches(Node node) => node.IsActiveInScene && TargetAt(node.WorldRect.Center) == node;

    private static bool ReachesBoard(Vector2 point) => TargetAt(point)?.Find<InputUiView>() is not null;
}
