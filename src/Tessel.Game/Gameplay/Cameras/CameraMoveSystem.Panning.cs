using Tessel.Analytics.Gameplay;

namespace Tessel.Gameplay.Cameras;

// Dragging the board: elastic at its edges, and gliding on when let go. Speeds are in cells a second.
public sealed partial class CameraMoveSystem
{
    /// <summary>A slower drag just stops. It is a speed and not a distance, so that it feels the same on every display.</summary>
    private const float MinFlingSpeed = 19;
    private const float MaxFlingSpeed = 70;

    /// <summary>The share of its speed that a glide keeps for a second.</summary>
    private const float GlideRetention = 0.0025f;

    /// <summary>A mouse can stop dead, and then reports nothing. After this many seconds of that, letting go is no fling.</summary>
    private const float RestSeconds = 0.08f;

    private Vector2 _speed;
    private float _lastDragTime;
    private Tween? _panReturn;

    private Rect PanBounds => CameraBoardGeometry.PanBounds(_game.levelSize.Center, _game.levelSize.Size);

    private void PanOneFinger(Touch touch)
    {
        if (_game.hasPointerDown)
        {
            _speed = Vector2.Zero;
            InterruptReturns();
        }

        if (!_game.hasPointerDrag || !_game.hasLastPointerDown)
        {
            if (Time.Now - _lastDragTime > RestSeconds)
                _speed = Vector2.Zero;
            return;
        }

        // The first frame of a drag holds the slack that told it from a tap; the board would jump by that much.
        if (!_game.hasPointerStartDrag)
            Drag(-touch.Delta / _camera.PixelsPerUnit);
        _game.TrackDrag(_game.lastPointerDown.Value, _game.pointerDrag.Value);
    }

    private void Drag(Vector2 delta)
    {
        _panReturn?.Kill();
        var (position, bounds) = (_dolly.Position, PanBounds);
        var limit = Size * _camera.Aspect * 2 * CameraBoardGeometry.OvershootRatio;
        _dolly.Position = new Vector2(
            CameraBoardGeometry.ElasticMove(position.X, delta.X, bounds.Min.X, bounds.Max.X, limit),
            CameraBoardGeometry.ElasticMove(position.Y, delta.Y, bounds.Min.Y, bounds.Max.Y, limit));

        var speed = delta.Length() / Math.Max(Time.DeltaTime, 0.0001f);
        _speed = speed < MinFlingSpeed ? Vector2.Zero : Vector2.Normalize(delta) * Math.Min(speed, MaxFlingSpeed);
        _lastDragTime = Time.Now;
    }

    /// <summary>Once the board is let go, it springs back into bounds or glides on.</summary>
    private void FinishPan()
    {
        if (FingerDown || _panReturn is { IsPlaying: true })
            return;

        var inBounds = ClampedPan(_dolly.Position);
        if (Vector2.DistanceSquared(_dolly.Position, inBounds) > 1e-6f)
        {
            _speed = Vector2.Zero;
            _panReturn = _dolly.MoveToWorld(inBounds, CameraBoardGeometry.BounceDuration);
            return;
        }

        _speed *= MathF.Pow(GlideRetention, Time.DeltaTime);
        MoveDolly(_speed * Time.DeltaTime);
        if (_speed.LengthSquared() < 0.5f)
            _speed = Vector2.Zero;
        else
            Frames.KeepAwake();
    }

    private void MoveDolly(Vector2 delta)
    {
        _dolly.Position += delta;
        ClampPan();
    }

    private Vector2 ClampedPan(Vector2 point) => Vector2.Clamp(point, PanBounds.Min, PanBounds.Max);

    /// <summary>A glide that meets an edge goes on along it.</summary>
    private void ClampPan()
    {
        var (position, clamped) = (_dolly.Position, ClampedPan(_dolly.Position));
        _speed = new Vector2(position.X == clamped.X ? _speed.X : 0, position.Y == clamped.Y ? _speed.Y : 0);
        _dolly.Position = clamped;
    }
}
