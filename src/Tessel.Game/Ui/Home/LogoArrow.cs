/*
 * Draws an arrow as a stroked line with a filled head, cut to the length that Reach asks for. The
 * full path is traced once from the corners; Shape measures it and makes the visible part, which
 * Draw keeps until Reach changes. Both the full path and the kept shape belong to this object, and
 * OnDestroyed disposes of them.
 */
using SkiaSharp;

namespace Tessel.Ui.Home;

/// <summary>One arrow of the logo, which can grow along its path.</summary>
/// <param name="corners">From the tail to the base of the head.</param>
public sealed class LogoArrow(params Vector2[] corners) : Graphic
{
    private const float Thickness = 26, CornerRadius = 22, HeadLength = 40, HeadHalfWidth = 23, HeadRounding = 12;

    /// <summary>The part of the way over which the head swells to its full size.</summary>
    private const float Swell = 0.25f;

    private readonly SKPath _line = Trace(corners);
    /// <summary>
    /// Null means that the next Draw must build it. It depends on Reach alone, so a new colour can
    /// reuse it.
    /// </summary>
    private (SKPath Line, SKPath Head)? _shape;

    /// <summary>How much of the path is drawn. Beyond 1 the arrow runs straight on.</summary>
    public float Reach
    {
        get;
        set
        {
            if (SetVisual(ref field, value))
                DropShape();
        }
    } = 1;

    protected override void Draw(DrawContext context)
    {
        if (Reach <= 0)
            return;

        // At a Reach of 0.125 the head and the line's thickness are at half size; from 0.25 on
        // they are full.
        var size = Math.Min(Reach / Swell, 1);
        var (line, head) = _shape ??= Shape(size);
        context.Canvas.DrawPath(line, context.Stroke(Color, Thickness * size));
        context.Canvas.DrawPath(head, context.Fill(Color));
        context.Canvas.DrawPath(head, context.Stroke(Color, HeadRounding * size));
    }

    protected override void OnDestroyed()
    {
        DropShape();
        _line.Dispose();
    }

    private static SKPath Trace(Vector2[] corners)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(Point(corners[0]));
        // Only inner corners are rounded. With two corners the loop does not run and the path is
        // one straight line.
        for (var i = 1; i < corners.Length - 1; i++)
            path.ArcTo(Point(corners[i]), Point(corners[i + 1]), CornerRadius);

        path.LineTo(Point(corners[^1]));
        return path.Detach();
    }

    private static SKPoint Point(Vector2 point) => new(point.X, point.Y);

    private (SKPath Line, SKPath Head) Shape(float size)
    {
        using var measure = new SKPathMeasure(_line);
        var drawn = measure.Length * Math.Min(Reach, 1);
        measure.GetPositionAndTangent(drawn, out var end, out var tangent);
        var forward = new Vector2(tangent.X, tangent.Y);
        // The added part is 0 up to a Reach of 1. On a straight path 164 long, 1.08 puts the neck
        // about 13 beyond the end.
        var neck = new Vector2(end.X, end.Y) + forward * (measure.Length * Reach - drawn);
        var wing = new Vector2(-forward.Y, forward.X) * HeadHalfWidth * size;

        using var path = new SKPathBuilder();
        measure.GetSegment(0, drawn, path, startWithMoveTo: true);
        path.LineTo(Point(neck));
        // Detach leaves the builder empty, so the head can be built with it next.
        var line = path.Detach();

        path.AddPoly([Point(neck + wing), Point(neck + forward * HeadLength * size), Point(neck - wing)], close: true);
        return (line, path.Detach());
    }

    private void DropShape()
    {
        _shape?.Line.Dispose();
        _shape?.Head.Dispose();
        _shape = null;
    }
}
