/*
 * Turns the pointer's place along the node into a number between Min and Max, and shows it by
 * moving the anchors of Fill and Handle. Pressing, dragging and clicking share OnDrag, which sets
 * Value; the setter updates the nodes through Show before it raises ValueChanged.
 */
namespace Tessel.Engine.Widgets;

/// <summary>A number chosen by pressing or dragging along the node's width.</summary>
public sealed class Slider : Component, IPointerDownHandler, IPointerClickHandler, IDragHandler
{
    public event Action<float>? ValueChanged;

    /// <summary>Stretched from its parent's left edge to the value.</summary>
    public Node? Fill { get; init; }

    /// <summary>Anchored at the value.</summary>
    public Node? Handle { get; init; }

    public float Min { get; init; }

    public float Max { get; init; } = 1;

    public bool WholeNumbers { get; init; }

    public bool Interactable { get; set; } = true;

    public bool IsClickable => Interactable;

    public float Value
    {
        // Clamping on reading lets an initializer set Value before Min and Max. Min must not
        // exceed Max, or the clamp throws.
        get => Math.Clamp(field, Min, Max);
        set
        {
            var before = Value;
            field = WholeNumbers ? MathF.Round(value) : value;
            Show();
            // Clamped values are compared, so dragging on beyond an end raises nothing.
            if (Value != before)
                ValueChanged?.Invoke(Value);
        }
    }

    public void OnPointerDown(PointerEvent pointer) => OnDrag(pointer);

    public void OnPointerClick(PointerEvent pointer) => OnDrag(pointer);

    public void OnDrag(PointerEvent pointer)
    {
        if (Interactable && Node.Size.X > 0)
            Value = float.Lerp(Min, Max, (Node.ToLocal(pointer.Position).X - Node.Rect.Min.X) / Node.Size.X);
    }

    protected override void OnCreated() => Show();

    private void Show()
    {
        // Equal limits would divide by zero, so they count as the left end.
        var fraction = Max > Min ? (Value - Min) / (Max - Min) : 0;
        Fill?.AnchorMax = Fill.AnchorMax with { X = fraction };
        Handle?.AnchorMin = Handle.AnchorMin with { X = fraction };
        Handle?.AnchorMax = Handle.AnchorMax with { X = fraction };
    }
}
