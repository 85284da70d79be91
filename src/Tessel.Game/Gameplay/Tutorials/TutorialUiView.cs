using Tessel.Gameplay.Cameras;

namespace Tessel.Gameplay.Tutorials;

/// <summary>An overlay centred on the board. It holds clicks off until it has faded in, and from then on lets them through.</summary>
public sealed class TutorialUiView : GameListeningView, IAnyLevelInputLockedRemovedListener
{
    private const float FadeSeconds = 0.3f;

    private MainCameraView? _cameraView;
    private Tween? _animation;
    private bool _closed;

    public required CanvasGroup CanvasGroup { get; init; }

    public void OnAnyLevelInputLockedRemoved(GameEntity entity) => FadeIn();

    public void Close()
    {
        if (_closed)
            return;

        _closed = true;
        Fade(0).OnComplete(() => Entity.isDestroyed = true);
    }

    protected override void Setup()
    {
        _cameraView = MainCameraView.Of(Contexts.game);
        Listener.AddAnyLevelInputLockedRemovedListener(this);
        (CanvasGroup.Alpha, CanvasGroup.BlocksRaycasts) = (0, true);
        if (!Contexts.game.isLevelInputLocked)
            FadeIn();
    }

    protected override void Cleanup()
    {
        _animation?.Kill();
        _cameraView = null;
    }

    protected override void LateUpdate()
    {
        if (_cameraView is not null)
            Node.AnchoredPosition = new Vector2(0, (_cameraView.DollyViewportY - 0.5f) * Screen.Height / Node.LocalToWorld.M22);
    }

    [ViewTemplate(TutorialStep.TapTemplateId)]
    private static Node BuildTap() =>
        Overlay(
            Column(Kit.Title(General.TapTutorial), Kit.Note(General.TapTutorialInfo)).Gap(Kit.Gap).Sized(900, 260).At(Align.Center, 0, 400),
            TutorialParts.Finger());

    [ViewTemplate(TutorialStep.ZoomTemplateId)]
    private static Node BuildZoom() =>
        Overlay(
            TutorialParts.Note(
                TutorialParts.Mouse(),
                Column(Kit.Strong(General.ZoomTutorial).OneLine(), Kit.Caption(General.ZoomTutorialInfo).OneLine()).Aligned(Align.Left))
            .Fit().At(Align.Center, 0, -440));

    private static Node Overlay(params ReadOnlySpan<Node> children) =>
        Panel(children).Fill().With(new EmptyGraphic()).Group(out var group).With(new TutorialUiView { CanvasGroup = group });

    // The lock also lifts after a hint's pan, which must not bring a closing overlay back.
    private void FadeIn()
    {
        if (!_closed)
            Fade(1).OnComplete(() => CanvasGroup.BlocksRaycasts = false);
    }

    private Tween Fade(float alpha)
    {
        _animation?.Kill();
        return _animation = CanvasGroup.FadeTo(alpha, FadeSeconds);
    }
}
