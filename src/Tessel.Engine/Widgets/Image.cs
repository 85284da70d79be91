/*
 * Draws a sprite or a plain coloured rectangle, cut down to the part that FillAmount lets show.
 * Draw returns early when nothing would be seen, narrows the canvas through ClipToFill when the
 * image is partly filled, paints, and then undoes the clip. The clockwise clip comes from Wedge,
 * which keeps its last path and rebuilds it once the rectangle or the amount changes.
 */
using SkiaSharp;

namespace Tessel.Engine.Widgets;

public enum FillMethod { FromLeft, FromBottom, Clockwise }

/// <summary>Shows a sprite in its node's rectangle, or without one fills it with the colour.</summary>
public class Image : Graphic
{
    private SKPath? _wedge;
    private (Rect, float) _wedgeShape;

    public Sprite? Sprite { get; set => SetVisual(ref field, value); }

    /// <summary>Shown in place of <see cref="Sprite"/> while it is set.</summary>
    public Sprite? OverrideSprite { get; set => SetVisual(ref field, value); }

    /// <summary>How much of the image shows, from 0 to 1.</summary>
    public float FillAmount { get; set => SetVisual(ref field, Math.Clamp(value, 0, 1)); } = 1;

    public FillMethod FillMethod { get; init; }

    protected internal override void Draw(DrawContext context)
    {
        var rect = Node.Rect;
        if (FillAmount <= 0 || rect.Width <= 0 || rect.Height <= 0)
            return;

        if (FillAmount < 1)
            ClipToFill(context.Canvas, rect);
        if ((OverrideSprite ?? Sprite) is { } sprite)
            sprite.Draw(context, rect, Color);
        else
            context.RoundRect(rect, 0, context.Fill(Color));
        if (FillAmount < 1)
            context.Canvas.Restore();
    }

    /// <summary>
    /// Leaves the canvas saved, so the caller must restore it; Draw does both under the same
    /// FillAmount test.
    /// </summary>
    private void ClipToFill(SKCanvas canvas, Rect rect)
    {
        canvas.Save();
        if (FillMethod == FillMethod.Clockwise)
        {
            canvas.ClipPath(Wedge(rect), antialias: true);
            return;
        }

        var axis = FillMethod == FillMethod.FromLeft ? 0 : 1;
        canvas.ClipRect((rect with { Size = rect.Size.WithElement(axis, rect.Size[axis] * FillAmount) }).ToSkia(), antialias: true);
    }

    private SKPath Wedge(Rect rect)
    {
        if (_wedge is not null && _wedgeShape == (rect, FillAmount))
            return _wedge;

        using var builder = new SKPathBuilder();
        builder.MoveTo(rect.Center.X, rect.Center.Y);
        // Skia's 90 degrees points along positive y, which is up here, so an amount of 0.25 sweeps
        // from the top to the right. Sizing by the diagonal keeps the arc from cutting the
        // corners.
        builder.ArcTo(new Rect(rect.Center, default).Expanded(rect.Size.Length()).ToSkia(), 90, -360 * FillAmount, false);
        builder.Close();
        _wedge?.Dispose();
        _wedgeShape = (rect, FillAmount);
        return _wedge = builder.Detach();
    }
}
