/*
 * Shows a generator image with rounded corners and can encode it as a PNG. Setting Image converts
 * the pixels once into a Skia picture, which Draw and ToPng then share.
 */
using SkiaSharp;
using Tessel.Puzzle.Generation;

namespace Tessel.Cheats.Workbench;

/// <summary>Shows one of the generator's images, stretched over its node.</summary>
public sealed class PixelPreview : Graphic
{
    private const float CornerRadius = 32;

    /// <summary>
    /// Belongs to this component and follows Image: the setter disposes of the old picture before
    /// making the next.
    /// </summary>
    private SKImage? _picture;

    public PixelImage? Image
    {
        get;
        set
        {
            if (!SetVisual(ref field, value))
                return;

            _picture?.Dispose();
            _picture = value is null ? null : ToSkia(value);
        }
    }

    public static Node Create(out PixelPreview preview) =>
        Panel(
            Panel(new Node(nameof(PixelPreview)).With(new PixelPreview(), out preview).Fill())
                .With(new RectMask { Radius = CornerRadius }).Fill(),
            Kit.Outline(Tone.Disabled, CornerRadius, 4).Fill(-1));

    /// <summary>
    /// Needs an image to have been set; without one there is no picture to encode.
    /// </summary>
    public byte[] ToPng()
    {
        using var png = _picture!.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    protected override void Draw(DrawContext context)
    {
        if (_picture is null)
            return;

        // A picture's rows run downwards, and the node's y upwards.
        context.Canvas.Scale(1, -1, 0, Node.Rect.Center.Y);
        context.Canvas.DrawImage(_picture, Node.Rect.ToSkia(), new SKSamplingOptions(SKFilterMode.Linear));
    }

    /// <summary>
    /// Goes through the setter, which disposes of the picture.
    /// </summary>
    protected override void OnDestroyed() => Image = null;

    private static SKImage ToSkia(PixelImage image)
    {
        // Turns the order of the rows but not the pixels within them: rows ab, cd become cd, ab.
        // The saved file thus stands upright, and Draw mirrors it back for the node.
        var topDown = image.Pixels.Chunk(image.Width).Reverse().SelectMany(row => row);
        using var bitmap = new SKBitmap(image.Width, image.Height);
        bitmap.Pixels = [.. topDown.Select(pixel => new SKColor(pixel.R, pixel.G, pixel.B, pixel.A))];
        return SKImage.FromBitmap(bitmap);
    }
}
