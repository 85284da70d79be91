using System.CommandLine;
using System.Text;
using SkiaSharp;
using Svg.Skia;

namespace Tessel.Authoring.Pictures;

/// <summary>
/// The command that records every drawing in the art folder as a Skia picture beside its source, which is what the game reads:
/// the SVG reader then costs the launch nothing. Run it again after any drawing changes; a test says when one is stale.
/// </summary>
internal static class PicturesCommand
{
    public static Command Create()
    {
        var command = new Command("pictures", "Record every drawing of the art folder as the picture that the game reads.");
        command.SetAction(arguments => Write(ContentFolder.Of(arguments)));
        return command;
    }

    /// <summary>The recorded form of one drawing, or null when the SVG reader makes nothing of it.</summary>
    public static byte[]? Record(string svg)
    {
        using var reader = new SKSvg();
        using var picture = reader.FromSvg(svg);
        using var data = picture?.Serialize();
        return data?.ToArray();
    }

    private static void Write(ContentFolder content)
    {
        var art = content.PathOf("art");
        var sources = Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        foreach (var source in sources)
        {
            var recorded = Record(Encoding.UTF8.GetString(File.ReadAllBytes(source)))
                ?? throw new InvalidDataException($"{Path.GetRelativePath(art, source)} draws nothing.");
            File.WriteAllBytes(Path.ChangeExtension(source, ".skp"), recorded);
        }

        // A picture whose drawing is gone would still be shown.
        var orphans = Directory.GetFiles(art, "*.skp", SearchOption.AllDirectories).Where(picture => !File.Exists(Path.ChangeExtension(picture, ".svg"))).ToList();
        orphans.ForEach(File.Delete);
        Console.WriteLine($"{sources.Count} pictures recorded, {orphans.Count} removed.");
    }
}
