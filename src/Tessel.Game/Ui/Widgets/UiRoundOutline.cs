namespace Tessel.Ui.Widgets;

/// <summary>A line with round corners along the inside of its node's edge.</summary>
public sealed class UiRoundOutline : Graphic
{
    public float Radius { get; init; } = 40;

    public float Thickness { get; init; } = 5;

    protected override void Draw(DrawContext context)
    {
        var thickness = Math.Min(Thickness, Math.Min(Node.Size.X, Node.Size.Y) / 2);
        if (thickness > 0)
            context.RoundRect(Node.Rect.Expanded(-thickness / 2), Radius - thickness / 2, context.Stroke(Color, thickness));
    }
}
