namespace Tessel.Puzzle.Generation;

/// <summary>Everything the generator needs for one board. The images are stretched over the board.</summary>
public sealed class LevelConfig
{
    /// <summary>The layer image's colour for each arrow type, in order.</summary>
    public static IReadOnlyList<Color32> LayerColors { get; } =
        [new(0, 255, 0), new(0, 0, 255), new(255, 0, 0), new(255, 255, 0), new(255, 0, 255)];

    public (int X, int Y) BoardSize { get; set; }

    /// <summary>Arrows go where this is not black.</summary>
    public PixelImage? ShapeTexture { get; set; }

    /// <summary>Says which arrow type fills which cell. Without it the first type fills all.</summary>
    public PixelImage? LayerTexture { get; set; }

    /// <summary>Dark cells are filled first.</summary>
    public PixelImage? PriorityTexture { get; set; }

    public IReadOnlyList<ArrowConfig> ArrowConfigs { get; set; } = [];

    // The workbench keeps a locked setting when it rolls the others.
    public bool BoardSizeLocked { get; set; }

    public bool ShapeTextureLocked { get; set; }

    public bool LayerTextureLocked { get; set; }

    public bool PriorityTextureLocked { get; set; }

    public bool ArrowConfigsLocked { get; set; }

    /// <summary>An arrow stays inside the layer in which its head lies.</summary>
    public bool ArrowsConstrainedToLayer { get; set; } = true;

    /// <summary>The layers are the layer image's own most used colours, not <see cref="LayerColors"/>, and the arrows take them on.</summary>
    public bool ColorArrowsFromLayer { get; set; }

    public int ColorCountMax { get; set; }

    private int CellCount => BoardSize.X * BoardSize.Y;

    public static bool IsEmpty(Color32 color) => IsSame(color, Color32.Black);

    public static bool IsSame(Color32 a, Color32 b) => (a.R, a.G, a.B) == (b.R, b.G, b.B);

    public bool[] GetLevelMask() =>
        ShapeTexture is null ? new bool[CellCount] : Array.ConvertAll(Sample(ShapeTexture), pixel => !IsEmpty(pixel));

    /// <summary>The cells from dark to light; equally dark ones in index order.</summary>
    public int[] GetSortMap()
    {
        var pixels = Sample(PriorityTexture ?? throw new InvalidOperationException("The level generator needs a priority image."));
        return [.. Enumerable.Range(0, CellCount).OrderBy(cell => LevelGenPixelUtils.SqrDistance(pixels[cell], Color32.Black))];
    }

    /// <summary>The arrow type of each cell, below <paramref name="max"/>.</summary>
    public int[] GetConfigMap(int max)
    {
        if (LayerTexture is null)
            return new int[CellCount];
        if (!ColorArrowsFromLayer)
            return Array.ConvertAll(Sample(LayerTexture), pixel => LayerOf(pixel) % max);

        Color32[] palette = [.. GetColors()];
        var pixels = LevelGenPixelUtils.RemapPixels(Sample(LayerTexture), palette);
        return Array.ConvertAll(pixels, pixel => LevelGenPixelUtils.NearestIndex(pixel, palette) % max);
    }

    /// <summary>For each arrow type, the cells that belong to it.</summary>
    public bool[][] GetConfigMasks(int[] configMap) =>
        [.. ArrowConfigs.Select((_, type) => Array.ConvertAll(configMap, value => value == type))];

    public List<Color32> GetColors() =>
        ColorArrowsFromLayer && LayerTexture is not null ? [.. LevelGenPixelUtils.GetMostUsedColors(LayerTexture.Pixels, ColorCountMax)] : [];

    private Color32[] Sample(PixelImage image) => image.Sample(BoardSize.X, BoardSize.Y);

    private static int LayerOf(Color32 pixel)
    {
        for (var layer = 0; layer < LayerColors.Count; layer++)
        {
            if (IsSame(pixel, LayerColors[layer]))
                return layer;
        }

        return 0;
    }
}
