/*
 * Turns the stages that ask for a camera move into tweens of the dolly and the size. Execute calls
 * UpdateCameraStage in each frame, and a request is replaced at once by its running stage or by
 * Free, so it starts no second move. The opening zoom and the hint focus end in Free, while the
 * reveal keeps its stage until other code replaces it.
 */
using Tessel.Ecs;
using Tessel.Gameplay.Arrows;
using Tessel.Levels;

namespace Tessel.Gameplay.Cameras;

// The moves that the game makes: into a level, to a hint, and back out after the win.
public sealed partial class CameraMoveSystem
{
    private const float FitMargin = 1.1f;
    private const float WideShotMargin = 1.02f;

    private Tween? _zoomTween;
    private Tween? _hintTween;
    private GameEntityRef? _hintTarget;
    private bool _isFirstArrowHintFocus;

    /// <summary>
    /// With the portrait range of 15 to 30 this is 15 + 0.4 * 15 = 21.
    /// </summary>
    private float DefaultSize => float.Lerp(_minOrthoSize, _maxOrthoSize, CameraZoomUtility.LevelStartZoomRatio);

    /// <summary>The size at which the whole board just shows.</summary>
    private float FitSize => CameraZoomUtility.WholeBoardSize(_game.levelSize.Size, _camera.Aspect);

    private bool IsFocusingOnFirstArrowHint() =>
        Stage == CameraStage.ShowFirstArrowHint || (Stage == CameraStage.FocusingOnHint && _isFirstArrowHintFocus);

    private void UpdateCameraStage()
    {
        switch (Stage)
        {
            case CameraStage.ShowLevel:
                ShowLevel();
                break;
            case CameraStage.ShowHint:
                ShowHint(isFirstArrowHint: false);
                break;
            // Waits for the opening zoom, which ShowHint would kill through ResetMotion.
            case CameraStage.ShowFirstArrowHint when _zoomTween is not { IsPlaying: true }:
                ShowHint(isFirstArrowHint: true);
                break;
            // The hinted arrow is gone, so the camera stops where it is and the player takes over.
            case CameraStage.FocusingOnHint when _hintTarget?.Entity is null:
                _hintTween?.Kill();
                SetFree();
                break;
            case CameraStage.RevealLevelShape:
                RevealLevelShape();
                break;
        }
    }

    private void SetFree() => _game.ReplaceCameraStage(CameraStage.Free);

    /// <summary>A fresh board that is too large for the screen is first shown whole.</summary>
    private void ShowLevel()
    {
        (_wasZooming, _lockedUntilFingerUp) = (false, false);
        // The zooming flag is already cleared, so this reports no zoom end for the board before.
        ResetMotion();
        (_minOrthoSize, _maxOrthoSize) = CameraZoomUtility.GetMinMaxZoom(_game.screenOrientation.Value);
        _dolly.Position = _game.levelSize.Center;
        Scene.Current.UpdateLayout();

        var start = FitSize * FitMargin;
        // In portrait, a board whose FitSize is 20 starts at 22, above 21, and zooms in; one of 15
        // gives 16.5 and opens at 21 directly.
        if (!_game.mainCameraEntity!.isAnimate || start <= DefaultSize)
        {
            Size = DefaultSize;
            SetFree();
            return;
        }

        _game.ReplaceCameraStage(CameraStage.ZoomingIn);
        Size = start * WideShotMargin;
        _zoomTween = ZoomTo(DefaultSize, Math.Clamp((start - DefaultSize) / 10, 0.8f, 2)).OnComplete(() =>
        {
            // A first arrow hint requested during the zoom must survive it; Free would overwrite
            // the request.
            if (Stage != CameraStage.ShowFirstArrowHint)
                SetFree();
        });
    }

    private void ShowHint(bool isFirstArrowHint)
    {
        ResetMotion();
        var arrow = _hintArrows.GetEntities()
            .LastOrDefault(hinted => !isFirstArrowHint || hinted is { hasFirstArrowHint: true, isMoving: false, isDestroyed: false });
        if (arrow is null)
        {
            SetFree();
            return;
        }

        (_hintTarget, _isFirstArrowHintFocus) = (arrow, isFirstArrowHint);
        _game.ReplaceCameraStage(CameraStage.FocusingOnHint);
        var seconds = arrow.hintAnimation.PanDuration;
        // The target is clamped because HoldStill clamps the dolly in each frame of this move.
        _hintTween = Tween.Sequence()
            .Append(_dolly.MoveToWorld(ClampedPan(arrow.arrowContainer.Value.Head()), seconds))
            .Join(ZoomTo(DefaultSize, seconds))
            .OnComplete(SetFree);
    }

    private void RevealLevelShape()
    {
        ResetMotion();
        _game.ReplaceCameraStage(CameraStage.RevealingLevelShape);
        var seconds = _game.GetLevelGridPulseDuration(out _) / MathF.Sqrt(2);
        // The larger of the two sizes is taken, so the reveal never zooms in.
        _zoomTween = Tween.Sequence()
            .Append(_dolly.MoveToWorld(_game.levelSize.Center, seconds))
            .Join(ZoomTo(Math.Max(Size, FitSize * FitMargin * WideShotMargin), seconds))
            .SetEase(Ease.OutQuad);
    }
}
