namespace Tessel.Gameplay.Rendering;

/// <summary>The special arrow's body: a gradient from tail to head, over which the material's colour can be laid.</summary>
public sealed class SpecialArrowBodyRenderer : ArrowBodyRenderer
{
    /// <summary>In cells. Skia has no gradient that follows a path, so the body is drawn in pieces of one colour each.</summary>
    private const float PieceLength = 0.25f;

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

    protected override void Draw(DrawContext context)
    {
        // While the body grows in, its front end has the head's colour already.
        var distance = Math.Max(-Material.TailPos, 0);
        var stretch = Stretch;
        for (var i = 1; i < stretch.Length; i++)
        {
            var (from, to) = (new Vector2(stretch[i - 1].X, stretch[i - 1].Y), new Vector2(stretch[i].X, stretch[i].Y));
            var length = Vector2.Distance(from, to);
            var pieces = Math.Max(MathF.Ceiling(length / PieceLength), 1);
            for (var piece = 0; piece < pieces; piece++)
            {
                var (a, b) = (Vector2.Lerp(from, to, piece / pieces), Vector2.Lerp(from, to, (piece + 1) / pieces));
                var color = ColorAt((distance + length * (piece + 0.5f) / pieces) / Material.Length);
                context.Canvas.DrawLine(a.X, a.Y, b.X, b.Y, context.Stroke(color, Material.Thickness));
            }

            distance += length;
        }
    }
}
