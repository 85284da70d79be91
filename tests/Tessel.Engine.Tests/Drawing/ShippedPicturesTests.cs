/*
 * Walks the art folder both ways: each SVG needs a recorded picture beside it, and each picture
 * needs its SVG. A drawing is read afresh and serialized, its bytes are compared with the shipped
 * file, and then both are rendered and compared by pixel. Faults are gathered in a list, so one
 * failing run names them all together with the command that renews the pictures.
 */
using SkiaSharp;
using Svg.Skia;
using Tessel.Testing;

namespace Tessel.Engine.Tests.Drawing;

/// <summary>The game draws the pictures recorded from its SVG files; these must be current and draw what the SVG reader draws.</summary>
public sealed class ShippedPicturesTests
{
    private static readonly string Art = Path.Combine(Repository.Root, "content", "art");

    [Fact]
    public void Every_drawing_has_a_current_picture_that_draws_it_pixel_for_pixel()
    {
        var faults = new List<string>();
        foreach (var source in Directory.GetFiles(Art, "*.svg", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(Art, source);
            var shipped = Path.ChangeExtension(source, ".skp");
            using var reader = new SKSvg();
            using var read = reader.FromSvg(File.ReadAllText(source));
            if (read is null)
                faults.Add($"{name}: the SVG reader makes nothing of it");
            else if (!File.Exists(shipped))
                faults.Add($"{name}: no picture");
            else
            {
                using var recorded = read.Serialize();
                using var readBack = SKPicture.Deserialize(File.ReadAllBytes(shipped));
                // Compares bytes before pixels, so a picture recorded from an older drawing is
                // reported as stale even if it happens to look the same.
                if (!recorded.AsSpan().SequenceEqual(File.ReadAllBytes(shipped)))
                    faults.Add($"{name}: its picture is stale");
                else if (readBack is null || !Pixels(readBack).AsSpan().SequenceEqual(Pixels(read)))
                    faults.Add($"{name}: its picture draws something else");
            }
        }

        // Finds pictures left behind after their drawing was deleted or renamed, which the loop
        // above cannot see.
        faults.AddRange(Directory.GetFiles(Art, "*.skp", SearchOption.AllDirectories)
            .Where(picture => !File.Exists(Path.ChangeExtension(picture, ".svg")))
            .Select(picture => $"{Path.GetRelativePath(Art, picture)}: no drawing"));
        Assert.True(faults.Count == 0,
            $"Run `dotnet run --project tools/Tessel.Authoring -- pictures` after changing a drawing.\n{string.Join('\n', faults)}");
    }

    /// <summary>At twice its size, so that edges that fall between two pixels are compared too.</summary>
    private static byte[] Pixels(SKPicture picture)
    {
        var size = picture.CullRect.Size;
        // Rounded up so that a partly covered last column or row is kept: a width of 10.3 gives
        // 20.6 and so 21 pixels.
        using var bitmap = new SKBitmap((int)Math.Ceiling(size.Width * 2), (int)Math.Ceiling(size.Height * 2));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(2);
            // Called after Scale, so it shifts in the picture's own units and brings the corner of
            // its bounds to the bitmap's origin.
            canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
            canvas.DrawPicture(picture);
        }

        return bitmap.Bytes;
    }
}
