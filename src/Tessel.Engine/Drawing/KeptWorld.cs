using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tessel.Engine.Drawing;

/// <summary>
/// The world's pixels as they were last drawn, while only the camera moves over a world that stays as it is. A pointer that drags
/// the board moves it by whole pixels: then the kept pixels move with it and only the edge that came into view is drawn, where
/// drawing every outline again costs the whole frame. A move by part of a pixel, or a camera that zooms, draws it all again.
/// </summary>
/// <remarks>The pixels are opaque: the world is drawn on the camera's ground.</remarks>
internal sealed class KeptWorld : IDisposable
{
    /// <summary>Less than a 256th of a pixel off whole is as good as whole: the picture could not show it.</summary>
    private const float Whole = 1f / 256;

    private readonly uint[] _pixels;
    private readonly SKSurface _surface;
    private readonly SKPaint _copy = new() { BlendMode = SKBlendMode.Src };

    private KeptWorld(int width, int height)
    {
        (Width, Height) = (width, height);
        _pixels = GC.AllocateUninitializedArray<uint>(width * height, pinned: true);
        var info = new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Opaque);
        var address = Marshal.UnsafeAddrOfPinnedArrayElement(_pixels, 0);
        _surface = SKSurface.Create(info, address, width * sizeof(uint));
        Image = SKImage.FromPixels(info, address, width * sizeof(uint));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels as a picture, which changes with them: draw it before they change again.</summary>
    public SKImage Image { get; }

    public SKCanvas Canvas => _surface.Canvas;

    /// <summary>Where the world's origin stood in the kept pixels, counted from the top left.</summary>
    public Vector2 Origin { get; private set; }

    public static KeptWorld Create(Vector2 screen) => new((int)MathF.Ceiling(screen.X), (int)MathF.Ceiling(screen.Y));

    /// <summary>The move in whole pixels; null if it is not one.</summary>
    public static (int X, int Y)? IsWhole(Vector2 shift)
    {
        var whole = new Vector2(MathF.Round(shift.X), MathF.Round(shift.Y));
        return Math.Abs(shift.X - whole.X) < Whole && Math.Abs(shift.Y - whole.Y) < Whole ? ((int)whole.X, (int)whole.Y) : null;
    }

    /// <summary>The whole pixels by which the kept ones move to show the world's origin at <paramref name="origin"/>; null if not whole.</summary>
    public (int X, int Y)? ShiftTo(Vector2 origin) => IsWhole(origin - Origin);

    /// <summary>Whether the pixels show the world as it is, from <see cref="Origin"/>.</summary>
    public bool IsCurrent { get; private set; }

    /// <summary>After all of it was drawn anew.</summary>
    public void Drawn(Vector2 origin) => (Origin, IsCurrent) = (origin, true);

    /// <summary>The world was drawn elsewhere, from a place that the pixels cannot move to.</summary>
    public void Outdate() => IsCurrent = false;

    /// <summary>
    /// Moves the pixels by a whole number of them, and returns the strips at the edges that came into view, which are for the
    /// caller to draw. A move as large as the picture leaves nothing of it, and is a strip of its own.
    /// </summary>
    public (SKRectI Columns, SKRectI Rows) Move(int dx, int dy)
    {
        Origin += new Vector2(dx, dy);
        if (Math.Abs(dx) >= Width || Math.Abs(dy) >= Height)
            return (new SKRectI(0, 0, Width, Height), SKRectI.Empty);

        var pixels = _pixels.AsSpan();
        var (from, to, length) = (Math.Max(-dx, 0), Math.Max(dx, 0), Width - Math.Abs(dx));
        // Row by row, in the order that reads each row before it is written over.
        for (var i = 0; i < Height - Math.Abs(dy); i++)
        {
            var y = dy > 0 ? Height - 1 - i : i;
            pixels.Slice((y - dy) * Width + from, length).CopyTo(pixels.Slice(y * Width + to, length));
        }

        var columns = dx > 0 ? new SKRectI(0, 0, dx, Height) : dx < 0 ? new SKRectI(Width + dx, 0, Width, Height) : SKRectI.Empty;
        var rows = dy > 0 ? new SKRectI(0, 0, Width, dy) : dy < 0 ? new SKRectI(0, Height + dy, Width, Height) : SKRectI.Empty;
        return (columns, rows);
    }

    public void DrawOn(SKCanvas target) => target.DrawImage(Image, 0, 0, SKSamplingOptions.Default, _copy);

    public void Dispose()
    {
        Image.Dispose();
        _surface.Dispose();
        _copy.Dispose();
    }
}
