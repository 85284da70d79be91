namespace Tessel.Engine.Widgets;

/// <summary>The plainest button: it gives way when pressed, without a tween, so it also works over a paused game.</summary>
public sealed class Button(Action onClick) : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool Interactable { get; set; } = true;

    public bool IsClickable => Interactable;

    public void OnPointerDown(PointerEvent pointer) => Node.Scale = new Vector2(Interactable ? 0.96f : 1);

    public void OnPointerUp(PointerEvent pointer) => Node.Scale = Vector2.One;

    public void OnPointerClick(PointerEvent pointer)
    {
        if (Interactable)
            onClick();
    }
}
