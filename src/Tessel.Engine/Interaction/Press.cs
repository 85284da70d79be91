/*
 * Follows a single pointer and turns its movement into calls on components in the scene. Begin
 * picks the nodes for press, click and drag, and later hits do not replace them. Move lets the
 * press stand or turns it into a drag, which rules out a click, and End closes whichever is under
 * way. Each call goes out through Send.
 */
namespace Tessel.Engine.Interaction;

/// <summary>One pointer from going down to coming up, and the handlers that hear of it.</summary>
internal sealed class Press(Scene scene, int id, bool isMouse, Vector2 start)
{
    // In points. A hand on a mouse slips by a few while it clicks.
    private const float DragThreshold = 8;

    private readonly Vector2 _start = start;
    private Node? _pressed;
    private Node? _clicked;
    private Node? _dragged;
    private bool _dragging;
    private bool _inside = true;

    public Touch Touch { get; private set; } = new(id, start, default);

    public bool IsReleased { get; private set; }

    public bool IsDragging => _dragging && !IsReleased;

    public void Begin(Node? hit)
    {
        _clicked = HitTest.Handler<IPointerClickHandler>(hit);
        _pressed = HitTest.Handler<IPointerDownHandler>(hit) ?? _clicked;
        _dragged = HitTest.Handler<IDragHandler>(hit);
        Send<IPointerDownHandler>(_pressed, static (handler, pointer) => handler.OnPointerDown(pointer));
        Send<IInitializePotentialDragHandler>(_dragged, static (handler, pointer) => handler.OnInitializePotentialDrag(pointer));
    }

    public void NextFrame() => Touch = Touch with { Delta = default };

    public void Move(Vector2 position)
    {
        var delta = position - Touch.Position;
        if (delta == default)
            return;

        // Touch adds up the moves of a frame until NextFrame clears them, while OnDrag gets each
        // on its own: moves of 3 and 4 leave 7 here but are sent as 3, then 4.
        Touch = Touch with { Position = position, Delta = Touch.Delta + delta };
        if (!_dragging && _dragged is not null && Vector2.Distance(position, _start) > DragThreshold * Screen.Scale)
            BeginDrag();

        if (_dragging)
        {
            Send<IDragHandler>(_dragged, static (handler, pointer) => handler.OnDrag(pointer), delta);
        }
        else if (_inside && _pressed is not null && HitTest.At(scene, position)?.IsUnder(_pressed) != true)
        {
            // Not set back, so the exit is sent once and the hit tests for it end. A pointer that
            // returns can still click, since End looks afresh.
            _inside = false;
            Send<IPointerExitHandler>(_pressed, static (handler, pointer) => handler.OnPointerExit(pointer));
        }
    }

    public void End(bool mayClick)
    {
        // A pressed button has shrunk under the pointer; a release where the press was still counts.
        var stayed = Vector2.Distance(Touch.Position, _start) <= DragThreshold * Screen.Scale;
        // Settled before any handler runs, as OnPointerUp may move or destroy the nodes this
        // depends on.
        var under = HitTest.At(scene, Touch.Position);
        var onTarget = _clicked is not null
            && (HitTest.Handler<IPointerClickHandler>(under) == _clicked || (stayed && !_clicked.WorldRect.Contains(Touch.Position)));

        // Set first, so the handlers below already see IsDragging as false; the branch after them
        // reads the field instead.
        IsReleased = true;
        Send<IPointerUpHandler>(_pressed, static (handler, pointer) => handler.OnPointerUp(pointer));
        if (_dragging)
            Send<IEndDragHandler>(_dragged, static (handler, pointer) => handler.OnEndDrag(pointer));
        else if (mayClick && onTarget)
            Send<IPointerClickHandler>(_clicked, static (handler, pointer) => handler.OnPointerClick(pointer));
    }

    private void BeginDrag()
    {
        _dragging = true;
        if (_pressed != _dragged)
        {
            // Another node takes over the drag, so the pressed one is released now and forgotten,
            // or End would release it a second time.
            Send<IPointerUpHandler>(_pressed, static (handler, pointer) => handler.OnPointerUp(pointer));
            _pressed = null;
        }

        // Carries the whole way from the start; the OnDrag that follows has only the last step.
        Send<IBeginDragHandler>(_dragged, static (handler, pointer) => handler.OnBeginDrag(pointer), Touch.Position - _start);
    }

    private void Send<T>(Node? node, Action<T, PointerEvent> call, Vector2 delta = default)
    {
        var pointer = new PointerEvent(Touch.FingerId, Touch.Position, delta, _start, isMouse);
        // Both conditions are read anew at each step because a handler may destroy the node or
        // change its components.
        for (var i = 0; node is { IsDestroyed: false } && i < node.Components.Count; i++)
        {
            if (node.Components[i] is not ({ IsRunning: true } and T handler))
                continue;

            try
            {
                call(handler, pointer);
            }
            catch (Exception exception)
            {
                scene.Log.Error($"{handler.GetType().Name} on {node} failed to handle the pointer: {exception}");
            }
        }
    }
}
