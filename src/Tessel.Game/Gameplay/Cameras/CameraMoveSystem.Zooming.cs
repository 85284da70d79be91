using Tessel.Analytics.Gameplay;

namespace Tessel.Gameplay.Cameras;

// Zooming by two fingers and by the wheel. Either keeps the point that it aims at where it is on the screen.
public sealed partial class CameraMoveSystem
{
    private const float PinchGain = 1.2f;
    private const float NoticeableZoom = 0.2f;

    /// <summary>The size changes by this factor with each notch, so six of them span the range.</summary>
    private const float WheelStep = 1.125f;

    /// <summary>Seconds in which the size covers two thirds of the way to where the wheel has sent it.</summary>
    private const float WheelLag = 0.05f;

    private Tween? _zoomReturn;
    private float? _wheelTarget;
    private bool _wasZooming;

    private void Pinch(Touch first, Touch second)
    {
        var (firstMoved, secondMoved) = (first.Delta / _camera.PixelsPerUnit, second.Delta / _camera.PixelsPerUnit);
        var (firstNow, secondNow) = (_camera.ScreenToWorld(first.Position), _camera.ScreenToWorld(second.Position));
        var closing = Vector2.Distance(firstNow - firstMoved, secondNow - secondMoved) - Vector2.Distance(firstNow, secondNow);

        const float overshoot = CameraBoardGeometry.OvershootRatio;
        var (min, max) = (_minOrthoSize, _maxOrthoSize);
        var size = CameraBoardGeometry.ElasticMove(Size, closing * PinchGain, min, max, min * overshoot, max * overshoot);
        _wheelTarget = null;
        ZoomOrthoCamera((firstNow + secondNow) / 2, size);
        MoveDolly(-(firstMoved + secondMoved) / 2);
    }

    /// <summary>Eases towards the size that the wheel asks for. True until the gesture is over, also between two notches.</summary>
    private bool FollowWheel()
    {
        // Over a popup or a dialog, the wheel is not meant for the board.
        if (Input.Wheel.Y != 0 && Input.Hovered?.IsUnder(_contexts.ui.safeAreaParent.Value) == true)
            _wheelTarget = ClampedSize((_wheelTarget ?? Size) * MathF.Pow(WheelStep, -Input.Wheel.Y));
        if (_wheelTarget is not { } target)
            return false;

        if (Size != target)
        {
            Frames.KeepAwake();
            var size = float.Lerp(target, Size, MathF.Exp(-Time.DeltaTime / WheelLag));
            ZoomOrthoCamera(_camera.ScreenToWorld(Input.PointerPosition), Math.Abs(size / target - 1) < 0.001f ? target : size);
        }
        else if (!_game.isInputPinching)
        {
            _wheelTarget = null;
        }

        return true;
    }

    private void ZoomOrthoCamera(Vector2 towards, float size)
    {
        InterruptReturns();
        ClampPan();
        _speed = Vector2.Zero;
        MoveDolly((_dolly.Position - towards) * (size / Size - 1));
        Size = size;

        if (!_game.hasZoom || Math.Abs(_game.zoom.Value - size) > NoticeableZoom)
            _game.ReplaceZoom(size);
        _game.TrackZoom(size);
        _wasZooming = true;
    }

    private void ReturnZoom()
    {
        if (_zoomReturn is { IsPlaying: true })
            return;

        if (Size == ClampedSize(Size))
            EndZoomTracking();
        else
            _zoomReturn = ZoomTo(ClampedSize(Size), CameraBoardGeometry.BounceDuration).OnComplete(EndZoomTracking);
    }

    private float ClampedSize(float size) => Math.Clamp(size, _minOrthoSize, _maxOrthoSize);

    private void EndZoomTracking()
    {
        if (!_wasZooming)
            return;

        _wasZooming = false;
        if (!_game.isLevelPlaying)
            return;

        _game.TrackZoom(ClampedSize(Size));
        _game.TrackZoomEnd(_maxOrthoSize, _minOrthoSize);
    }
}
