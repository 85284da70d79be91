namespace Tessel.Puzzle.Generation;

/// <summary>Reduces a layer image to a few colours. Black stands for "nothing here".</summary>
public static class LevelGenPixelUtils
{
    /// <summary>Among colours used equally often, the one seen first wins.</summary>
    public static Color32[] GetMostUsedColors(Color32[] pixels, int count) =>
    [
        .. pixels.Where(pixel => !LevelConfig.IsEmpty(pixel))
            .GroupBy(pixel => pixel)
            .OrderByDescending(group => group.Count())
            .Take(count)
            .Select(group => group.Key),
    ];

    /// <summary>The pixels with each but opaque black replaced by its nearest palette colour.</summary>
    public static Color32[] RemapPixels(Color32[] pixels, Color32[] palette) =>
        Array.ConvertAll(pixels, pixel => pixel == Color32.Black || palette.Length == 0 ? pixel : palette[NearestIndex(pixel, palette)]);

    /// <summary>The first of the nearest colours; 0 for an empty palette.</summary>
    public static int NearestIndex(Color32 color, Color32[] palette)
    {
        var nearest = 0;
        for (var i = 1; i < palette.Length; i++)
        {
            if (SqrDistance(color, palette[i]) < SqrDistance(color, palette[nearest]))
                nearest = i;
        }

        return nearest;
    }

    /// <summary>The squared RGB distance, with components from 0 to 1.</summary>
    public static float SqrDistance(Color32 a, Color32 b)
    {
        var (red, green, blue) = (a.R - b.R, a.G - b.G, a.B - b.B);
        return (red * red + green * green + blue * blue) / (255f * 255f);
    }
}
