using SkiaSharp;

namespace Tessel.Gameplay.Rendering;

/// <summary>A small rounded triangle that points up from its node, the centre of the head's cell.</summary>
public sealed class ArrowHeadRenderer : Renderer
{
    // In cells. Two heads side by side, or one that faces a line, keep a third of a cell between them.
    private const float Tip = 0.49f;
    private const float Base = -0.155f;
    private const float HalfWidth = 0.375f;
    private const float CornerRadius = 0.05f;

    /// <summary>The triangle's tip and its two back corners before they are rounded, in cells, across and ahead.</summary>
    public static IReadOnlyList<Vector2> Corners { get; } = [new(0, Tip), new(-HalfWidth, Base), new(HalfWidth, Base)];

    /// <summary>The outline that all heads share.</summary>
    public static SKPath Shape { get; } = BuildShape();

    protected override Rect? Bounds => new Rect(-HalfWidth, Base, 2 * HalfWidth, Tip - Base);

    protected override (SKPath Outline, Color Color)? KeptFill => (Shape, Color);

    protected override void Draw(DrawContext context) => context.Canvas.DrawPath(Shape, context.Fill(Color));

    private static SKPath BuildShape()
    {
        var (tip, left, right) = (new SKPoint(0, Tip), new SKPoint(-HalfWidth, Base), new SKPoint(HalfWidth, Base));
        using var builder = new SKPathBuilder();
        builder.MoveTo(0, Base);
        builder.ArcTo(right, tip, CornerRadius);
        builder.ArcTo(tip, left, CornerRadius);
        builder.ArcTo(left, right, CornerRadius);
        builder.Close();
        return builder.Detach();
    }
}
