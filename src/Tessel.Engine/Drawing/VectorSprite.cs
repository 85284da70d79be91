using SkiaSharp;

namespace Tessel.Engine.Drawing;

/// <summary>A vector drawing. It keeps its proportions inside the rectangle that it is given.</summary>
public sealed class VectorSprite(Lazy<SKPicture> picture) : Sprite
{
    private SKShader? _texture;
    private int _textureHolders;

    /// <summary>The drawing as pixels, one for each of its units, laid over the unit square; made when first drawn.</summary>
    internal SKShader Texture => _texture ??= Rasterize(picture.Value);

    /// <summary>
    /// Keeps <see cref="Texture"/> until the matching <see cref="LetGoOfTexture"/>. A texture is megabytes of pixels, and what
    /// draws with one is mostly on screen for a few seconds of a session: once the last holder has let go, the pixels go, and
    /// the next draw makes them again.
    /// </summary>
    internal void HoldTexture() => _textureHolders++;

    internal void LetGoOfTexture()
    {
        if (--_textureHolders > 0)
            return;

        _textureHolders = 0;
        _texture?.Dispose();
        _texture = null;
    }

    /// <summary>The same drawing filling any rectangle: a border of this many of its units keeps its shape, and the rest stretches.</summary>
    public Sprite Sliced(float border, float unitScale = 1) => new SlicedSprite(picture, border, border * unitScale);

    public override void Draw(DrawContext context, Rect rect, Color tint)
    {
        var source = picture.Value.CullRect;
        var size = new Vector2(source.Width, source.Height) * Math.Min(rect.Width / source.Width, rect.Height / source.Height);
        Draw(context, picture.Value, source, new Rect(rect.Center - size / 2, size), tint);
    }

    private static SKShader Rasterize(SKPicture picture)
    {
        var size = picture.CullRect.Size.ToSizeI();
        using var surface = SKSurface.Create(new SKImageInfo(size.Width, size.Height));
        surface.Canvas.DrawPicture(picture);

        // Skia keeps what each of the drawing's filters made, in case the same is drawn again at the same scale. This is drawn
        // once, and its blurred layers would stay for the rest of the session, as large as the texture itself.
        SKGraphics.PurgeResourceCache();
        using var image = surface.Snapshot();
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Nearest);
        return image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, sampling, SKMatrix.CreateScale(1f / size.Width, 1f / size.Height));
    }

    private static void Draw(DrawContext context, SKPicture picture, SKRect source, Rect target, Color tint)
    {
        if (target.Width <= 0 || target.Height <= 0)
            return;

        var (x, y) = (target.Width / source.Width, target.Height / source.Height);
        var matrix = SKMatrix.CreateScaleTranslation(x, -y, target.Min.X - source.Left * x, target.Max.Y + source.Top * y);
        context.Canvas.DrawPicture(picture, in matrix, context.Tint(tint));
    }

    private sealed class SlicedSprite(Lazy<SKPicture> picture, float sourceBorder, float border) : Sprite
    {
        public override void Draw(DrawContext context, Rect rect, Color tint)
        {
            var whole = picture.Value.CullRect;
            ReadOnlySpan<float> fromX = [whole.Left, whole.Left + sourceBorder, whole.Right - sourceBorder, whole.Right];
            ReadOnlySpan<float> fromY = [whole.Top, whole.Top + sourceBorder, whole.Bottom - sourceBorder, whole.Bottom];
            ReadOnlySpan<float> toX = [rect.Min.X, rect.Min.X + border, rect.Max.X - border, rect.Max.X];
            ReadOnlySpan<float> toY = [rect.Max.Y, rect.Max.Y - border, rect.Min.Y + border, rect.Min.Y];
            for (var slice = 0; slice < 9; slice++)
            {
                var (row, column) = Math.DivRem(slice, 3);
                var target = Rect.Between(new Vector2(toX[column], toY[row]), new Vector2(toX[column + 1], toY[row + 1]));
                context.Canvas.Save();
                context.Canvas.ClipRect(target.ToSkia());
                VectorSprite.Draw(context, picture.Value, new SKRect(fromX[column], fromY[row], fromX[column + 1], fromY[row + 1]), target, tint);
                context.Canvas.Restore();
            }
        }
    }
}
