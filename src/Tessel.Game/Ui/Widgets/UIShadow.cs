using SkiaSharp;

namespace Tessel.Ui.Widgets;

/// <summary>The soft shadow of a disc or a pill as large as its node. That shape goes on a child, so that it is drawn on top.</summary>
public sealed class UIShadow : Graphic
{
    private const int Opaque = 255;

    private SKMaskFilter? _blur;

    /// <summary>How far the shadow reaches beyond the shape.</summary>
    public float ShadowSize { get; init; } = 10;

    /// <summary>0 leaves the edge hard, and at 3 the blur takes all of <see cref="ShadowSize"/>.</summary>
    public float BlurSoftness { get; init; } = 1.5f;

    /// <summary>Downwards.</summary>
    public float Offset { get; init; } = 5;

    /// <summary>From 0 to 255.</summary>
    public int ShadowAlpha { get; set => SetVisual(ref field, Math.Clamp(value, 0, Opaque)); } = 76;

    protected override void Draw(DrawContext context)
    {
        var sigma = ShadowSize * Math.Min(BlurSoftness, 3) / 6;
        var shape = (Node.Rect with { Min = Node.Rect.Min - new Vector2(0, Offset) }).Expanded(ShadowSize - 2 * sigma);
        var paint = context.Fill(Color.Black.WithAlpha(Alpha * ShadowAlpha / Opaque));
        paint.MaskFilter = sigma > 0 ? _blur ??= SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma) : null;
        context.RoundRect(shape, float.MaxValue, paint);

        // Everything else is drawn with the same paint.
        paint.MaskFilter = null;
    }

    protected override void OnDestroyed() => _blur?.Dispose();
}
