namespace Tessel.Ui.Widgets;

/// <summary>A bar with round ends, filled from the left.</summary>
public sealed class UiProgressBar : Graphic
{
    public float CornerRadius { get; init; } = 40;

    /// <summary>From 0 to 1.</summary>
    public float Fill { get; set => SetVisual(ref field, Math.Clamp(value, 0, 1)); } = 1;

    protected override void Draw(DrawContext context)
    {
        // The least progress still shows as a whole dot.
        var rect = Node.Rect;
        if (Fill > 0)
            context.RoundRect(
                rect with { Size = rect.Size with { X = Math.Max(rect.Width * Fill, rect.Height) } }, CornerRadius, context.Fill(Color));
    }
}
