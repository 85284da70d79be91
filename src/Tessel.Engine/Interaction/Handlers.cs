namespace Tessel.Engine.Interaction;

/// <summary>One finger, or the mouse with its left button down. Positions are screen pixels from the lower left corner.</summary>
/// <param name="PointerId">0 is the mouse or the first finger.</param>
/// <param name="Delta">The movement that this event reports; for the beginning of a drag, all of it since the press.</param>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition, bool IsMouse);

// An event goes to the graphic under the pointer or, failing that, to its nearest ancestor that handles the kind.
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}

/// <summary>Goes to whatever was pressed: on release, or as soon as something else takes the press as a drag.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}

/// <summary>The pointer has left what it is pressing.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent pointer);
}

/// <summary>A press and a release on the same thing, with no drag between.</summary>
public interface IPointerClickHandler
{
    /// <summary>Whether the mouse shows a hand here.</summary>
    bool IsClickable => true;

    void OnPointerClick(PointerEvent pointer);
}

/// <summary>A press that may become a drag.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEvent pointer);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent pointer);
}

/// <summary>Only a node that has one of these hears of a drag's beginning and end.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent pointer);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent pointer);
}

public interface IScrollHandler
{
    /// <param name="notches">Positive is away from the user, and to the right.</param>
    void OnScroll(Vector2 notches);
}

/// <summary>Takes all keys and typed text while it is <see cref="Input.Focused"/>.</summary>
public interface IKeyboardHandler
{
    void OnKey(Key key, KeyModifiers modifiers);

    void OnText(string text);

    /// <summary>What an input method has put together so far and not yet given as text; empty when it is done or gives up.</summary>
    void OnComposition(string text) { }

    void OnFocusLost();

    /// <summary>Whether Tab is the handler's own key, as in a form that orders its fields; otherwise Tab moves the focus on.</summary>
    bool TakesTab => false;
}
