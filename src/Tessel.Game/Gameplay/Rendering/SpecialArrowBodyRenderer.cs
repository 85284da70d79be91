using SkiaSharp;

namespace Tessel.Gameplay.Rendering;

/// <summary>The special arrow's body: a gradient from tail to head, over which the material's colour can be laid.</summary>
public sealed class SpecialArrowBodyRenderer : ArrowBodyRenderer
{
    /// <summary>In cells.</summary>
    private const float PieceLength = 0.25f;

    private static readonly SKPaint Dye =
        new() { Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Square, BlendMode = SKBlendMode.SrcATop };

    /// <summary>From tail to head, in linear light. Each theme overwrites them.</summary>
    public static Color[] SpecialArrowColors { get; } = new Color[4];

    /// <summary>How much of the material's colour hides the gradient, from 0 to 1.</summary>
    public float Cover { get; set => SetVisual(ref field, value); }

    /// <param name="along">0 is the tail and 1 the head.</param>
    public Color ColorAt(float along)
    {
        var position = Math.Clamp(along, 0, 1) * (SpecialArrowColors.Length - 1);
        var stop = Math.Min((int)position, SpecialArrowColors.Length - 2);
        var gradient = Color.Lerp(SpecialArrowColors[stop], SpecialArrowColors[stop + 1], position - stop).Gamma;
        return Color.Lerp(gradient, Material.Color, Cover);
    }

    // The gradient is drawn over the outline, so the painter may not fill the outline alone.
    protected override (SKPath Outline, Color Color)? KeptFill => null;

    // Skia has no gradient that follows a path, and a row of short strokes has ragged edges. So the body is stroked as a whole,
    // in a layer of its own, and then dyed piece by piece.
    protected override void Draw(DrawContext context)
    {
        if (Bounds is not { } bounds)
            return;

        context.Canvas.SaveLayer(bounds.Expanded(Material.Thickness).ToSkia(), null);
        base.Draw(context);

        // While the body grows in, its front end has the head's colour already.
        var distance = Math.Max(-Material.TailPos, 0);
        for (var i = 1; i < Stretch.Length; i++)
            distance += DyeSegment(context.Canvas, Stretch[i - 1], Stretch[i], distance);
        context.Canvas.Restore();
    }

    /// <summary>Returns the segment's length.</summary>
    private float DyeSegment(SKCanvas canvas, Vector2 from, Vector2 to, float distance)
    {
        var length = Vector2.Distance(from, to);
        var pieces = Math.Max(MathF.Ceiling(length / PieceLength), 1);
        Dye.StrokeWidth = 2 * Material.Thickness;
        for (var piece = 0; piece < pieces; piece++)
        {
            Dye.Color = ColorAt((distance + length * piece / pieces) / Material.Length).ToSkia();
            canvas.DrawLine(Vector2.Lerp(from, to, piece / pieces), Vector2.Lerp(from, to, (piece + 1) / pieces), Dye);
        }

        return length;
    }
}
