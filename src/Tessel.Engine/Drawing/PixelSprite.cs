using SkiaSharp;

namespace Tessel.Engine.Drawing;

/// <summary>
/// A picture made of pixels at run time. It is drawn in nine parts: its borders, scaled with the height of the rectangle it
/// fills, keep their shape, and its middle stretches.
/// </summary>
public sealed class PixelSprite : Sprite, IDisposable
{
    private readonly SKImage _image;
    private readonly SKRectI _centre;
    private readonly SKPaint _plain = new() { IsAntialias = true };

    /// <param name="pixels">Row by row from the top, each red, green, blue and alpha in that order, not premultiplied.</param>
    /// <param name="border">Pixels at each side that keep their shape.</param>
    public PixelSprite(string name, int width, int height, ReadOnlySpan<byte> pixels, int border)
    {
        Name = name;
        (Width, Height) = (width, height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var data = SKData.CreateCopy(pixels);
        _image = SKImage.FromPixels(info, data, width * 4) ?? throw new ArgumentException("The pixels do not make a picture.", nameof(pixels));
        _centre = new SKRectI(border, border, width - border, height - border);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public bool IsDisposed { get; private set; }

    public override void Draw(DrawContext context, Rect rect, Color tint)
    {
        if (IsDisposed || rect.Width <= 0 || rect.Height <= 0)
            return;
        var paint = context.Tint(tint) ?? _plain;
        var scale = rect.Height / Height;
        var canvas = context.Canvas;
        canvas.Save();
        canvas.Translate(rect.Min.X, rect.Min.Y);
        canvas.Scale(scale);
        canvas.DrawImageNinePatch(_image, _centre, new SKRect(0, 0, rect.Width / scale, Height), paint);
        canvas.Restore();
    }

    public void Dispose()
    {
        IsDisposed = true;
        _image.Dispose();
        _plain.Dispose();
    }
}
