/*
 * Shifts the content's anchored position inside a viewport, in answer to drags, the wheel and
 * leftover speed. OnDrag moves the content at once, while OnScroll only adds to _wheelLeft.
 * LateUpdate then measures the speed of a drag, or lets Coast use up Velocity and _wheelLeft when
 * there is none. Both paths take the limits from Overshoot, and Axes zeroes the directions that
 * are switched off.
 */
namespace Tessel.Engine.Widgets;

/// <summary>Moves a child that is larger than this node, by dragging and by the wheel. Content that is smaller rests at the top left.</summary>
public class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float UnitsPerNotch = 160;
    private const float Friction = 2;
    private const float SpringRate = 14;
    private const float RestSpeed = 8;

    private Vector2 _grab;
    private Vector2 _contentAtGrab;
    private Vector2 _lastPosition;
    private Vector2 _wheelLeft;

    public required Node Content { get; init; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; init; } = true;

    /// <summary>Whether a drag can pull the content past its ends, from where it springs back.</summary>
    public bool Elastic { get; init; } = true;

    /// <summary>Units a second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>(0, 0) shows the content's lower left corner, and (1, 1) its upper right.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (hidden, below) = (Hidden, Node.Rect.Min - ContentRect.Min);
            return new Vector2(hidden.X > 0 ? below.X / hidden.X : 0, hidden.Y > 0 ? below.Y / hidden.Y : 1);
        }
        set
        {
            StopMovement();
            // Content 1000 high in a view of 400 hides 600, so going from 1 to 0 moves it up by
            // 600.
            Content.AnchoredPosition += (NormalizedPosition - value) * Hidden * Axes;
        }
    }

    private Vector2 Axes => new(Horizontal ? 1 : 0, Vertical ? 1 : 0);

    private Rect ContentRect => Content.Rect.Transformed(Content.LocalToParent);

    private Vector2 Hidden => Vector2.Max(ContentRect.Size - Node.Size, Vector2.Zero);

    public void StopMovement() => Velocity = _wheelLeft = default;

    public virtual void OnInitializePotentialDrag(PointerEvent pointer) => StopMovement();

    public virtual void OnBeginDrag(PointerEvent pointer) =>
        (IsDragging, _grab, _contentAtGrab) = (true, Node.ToLocal(pointer.Position), Content.AnchoredPosition);

    public virtual void OnDrag(PointerEvent pointer)
    {
        if (!IsDragging)
            return;

        var wanted = _contentAtGrab + (Node.ToLocal(pointer.Position) - _grab) * Axes;
        var beyond = Overshoot(wanted);
        var view = Vector2.Max(Node.Size, Vector2.One);
        // The further the pull, the less it gives: in a view of 400, 100 past the end shows as 100
        // * 400 / 900, about 44, and the result stays below the view's size. The view counts as at
        // least 1, so an empty node does not divide by zero.
        var give = Elastic ? beyond * view / (Vector2.Abs(beyond) + 2 * view) : default;
        Content.AnchoredPosition = wanted - beyond + give;
    }

    public virtual void OnEndDrag(PointerEvent pointer) => IsDragging = false;

    public virtual void OnScroll(Vector2 notches)
    {
        Velocity = default;
        // Where Vertical is off, the vertical wheel drives the horizontal axis instead.
        _wheelLeft += (Vertical ? -notches : new Vector2(notches.Y - notches.X, 0)) * UnitsPerNotch * Axes;
    }

    protected override void OnDisabled()
    {
        IsDragging = false;
        StopMovement();
    }

    protected override void LateUpdate()
    {
        var seconds = Time.UnscaledDeltaTime;
        if (seconds <= 0)
            return;

        // A drag's speed is smoothed over frames, moving a sixth of the way in 1/60 second, so
        // holding still before letting go makes it fade.
        if (!IsDragging)
            Coast(seconds);
        else if (Inertia)
            Velocity = Vector2.Lerp(Velocity, (Content.AnchoredPosition - _lastPosition) / seconds, Math.Min(10 * seconds, 1));
        _lastPosition = Content.AnchoredPosition;
        if (IsDragging || Velocity != default || _wheelLeft != default || Overshoot(_lastPosition).Length() > 0.01f)
            Frames.KeepAwake();
    }

    /// <summary>Hands an event to the handlers of every ancestor, nearest first.</summary>
    protected void DoForParents<T>(Action<T> action)
    {
        for (var ancestor = Node.Parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            foreach (var handler in ancestor.Components.OfType<T>())
                action(handler);
        }
    }

    private void Coast(float seconds)
    {
        // The share of the remaining way to cover in this frame, about 0.21 for 1/60 second, so a
        // wheel distance of 160 starts with a step of 33.
        var spring = 1 - MathF.Exp(-SpringRate * seconds);
        var position = Content.AnchoredPosition + Velocity * seconds;
        if (_wheelLeft != default)
        {
            var step = _wheelLeft.Length() < 1 ? _wheelLeft : _wheelLeft * spring;
            _wheelLeft -= step;
            // Taking off the overshoot stops the wheel at the ends, without the elastic pull of a
            // drag.
            position += step - Overshoot(position + step);
        }

        var beyond = Overshoot(position);
        if (beyond.Length() > 0.01f)
        {
            position -= Elastic && beyond.Length() > 0.5f ? beyond * spring : beyond;
            Velocity *= Elastic ? MathF.Exp(-2 * SpringRate * seconds) : 0;
        }

        // Decay alone would only creep towards zero, so slow motion is ended here and LateUpdate
        // can stop asking for frames.
        Velocity = Velocity.Length() < RestSpeed ? default : Velocity * MathF.Exp(-Friction * seconds);
        Content.AnchoredPosition = position;
    }

    /// <summary>How far past its ends the content would lie at an anchored position.</summary>
    private Vector2 Overshoot(Vector2 position)
    {
        var content = ContentRect;
        var shift = position - Content.AnchoredPosition;
        // Within the limits this lies from -Hidden.X to 0 across and from 0 to Hidden.Y upwards.
        // Smaller content hides nothing, so any offset from the top left counts as overshoot.
        var fromTopLeft = new Vector2(content.Min.X - Node.Rect.Min.X, content.Max.Y - Node.Rect.Max.Y) + shift;
        return (fromTopLeft - Vector2.Clamp(fromTopLeft, new Vector2(-Hidden.X, 0), new Vector2(0, Hidden.Y))) * Axes;
    }
}
