/*
 * Paints a square icon into a Skia bitmap and hands such a bitmap to SDL as a window's icon. Draw
 * needs no window, so it can run before one exists; Apply then takes its result, and both rely on
 * the same side length.
 */
using SkiaSharp;

namespace Tessel.Desktop.Video;

/// <summary>The logo's three arrows on paper. It is drawn directly, because loading the SVG reader would delay the window.</summary>
internal static unsafe class WindowIcon
{
    private const int Size = 128;

    /// <summary>The icon's pixels, on any thread.</summary>
    public static SKBitmap Draw()
    {
        var bitmap = new SKBitmap(Size, Size, SKColorType.Bgra8888, SKAlphaType.Unpremul);
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint { IsAntialias = true, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = 0xFFFAF6EE };
        canvas.Clear();
        // The ground comes first, while the paint still has its fill style and pale colour;
        // DrawArrow changes both and does not put them back.
        canvas.DrawRoundRect(4, 4, Size - 8, Size - 8, 28, 28, paint);
        DrawArrow(canvas, paint, 0xFF0B7A75, "M26 94V36H90", "M90 28L104 36L90 44Z");
        DrawArrow(canvas, paint, 0xFFF2B632, "M50 65H90", "M90 57L104 65L90 73Z");
        DrawArrow(canvas, paint, 0xFFD23B28, "M100 94H60", "M60 86L46 94L60 102Z");
        return bitmap;
    }

    public static void Apply(SDL_Window* window, SKBitmap bitmap)
    {
        // BGRA bytes in memory are what SDL calls ARGB8888 on a little-endian machine. The surface
        // borrows the bitmap's pixels, so the bitmap must stay alive until the surface is
        // destroyed.
        var surface = SDL_CreateSurfaceFrom(Size, Size, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, bitmap.GetPixels(), bitmap.RowBytes);
        SDL_SetWindowIcon(window, surface);
        SDL_DestroySurface(surface);
    }

    private static void DrawArrow(SKCanvas canvas, SKPaint paint, SKColor color, string body, string head)
    {
        using SKPath bodyPath = SKPath.ParseSvgPathData(body), headPath = SKPath.ParseSvgPathData(head);
        (paint.Color, paint.Style, paint.StrokeWidth) = (color, SKPaintStyle.Stroke, 10);
        canvas.DrawPath(bodyPath, paint);
        (paint.Style, paint.StrokeWidth) = (SKPaintStyle.StrokeAndFill, 5);
        // Stroking the filled triangle 5 wide adds 2.5 on each side and rounds its corners.
        canvas.DrawPath(headPath, paint);
    }
}
