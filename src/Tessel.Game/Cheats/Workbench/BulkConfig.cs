/*
 * Holds the ranges and image pools from which a board's settings are rolled, and writes a roll
 * into a LevelConfig that the caller owns. RollLevelConfig changes that object in place and passes
 * over whatever its lock flags protect, so repeated rolls keep the locked parts. The pools are
 * painted when the record is created, and a roll picks from them without painting anew.
 */
using Tessel.Puzzle;
using Tessel.Puzzle.Generation;

namespace Tessel.Cheats.Workbench;

/// <summary>The ranges and pools from which the workbench rolls a board's settings.</summary>
public sealed record BulkConfig
{
    /// <summary>
    /// Pixels are sampled at their middles, so with 64 of them the coordinates run from 1/64 - 1 =
    /// -0.984 to 0.984 and do not reach the edges themselves.
    /// </summary>
    private const int ImageSize = 64;

    public int MinWidth { get; init; } = 25;

    public int MaxWidth { get; init; } = 55;

    public float MinAspectRatio { get; init; } = 1;

    public float MaxAspectRatio { get; init; } = 2;

    public int ArrowTypeCountMin { get; init; } = 5;

    public int ArrowTypeCountMax { get; init; } = 5;

    public IReadOnlyList<ArrowConfig> ArrowConfigs { get; init; } = ArrowTypes.All;

    /// <summary>
    /// Copied to the board's settings on every roll, as is ColorArrowsFromLayer; no lock covers
    /// these two.
    /// </summary>
    public bool ConstrainedToLayer { get; init; } = true;

    public bool ColorArrowsFromLayer { get; init; }

    /// <summary>
    /// A share of 1 or more falls in the last layer: near the corners the fourth image reaches
    /// about 1.39 / 1.3 = 1.07, which the cap in Layers catches.
    /// </summary>
    public IReadOnlyList<PixelImage> LayerTextures { get; init; } =
    [
        Layers((_, y) => (y + 1) / 2),
        Layers((x, y) => (x + y + 2) / 4),
        Layers((x, y) => Math.Max(Math.Abs(x), Math.Abs(y))),
        Layers((x, y) => float.Hypot(x, y) / 1.3f),
        LayerImages.Tiles(ImageSize, ImageSize, 3, 4),
        LayerImages.Chevrons(ImageSize, ImageSize, 14),
        LayerImages.Core(ImageSize, ImageSize),
    ];

    /// <summary>
    /// White is inside, black outside. The last shape is 0.8 wide to either side below y = 0.2;
    /// above, it starts at 1 and narrows to 0 at y = 1, so at y = 0.6 it reaches 0.4 / 0.8 = 0.5.
    /// </summary>
    public IReadOnlyList<PixelImage> ShapeTextures { get; init; } =
    [
        Shape((_, _) => true),
        Shape((x, y) => float.Hypot(x, y) <= 1),
        Shape((x, y) => float.Hypot(x, y) is >= 0.35f and <= 1),
        Shape((x, y) => Math.Abs(x) + Math.Abs(y) <= 1),
        Shape((x, y) => y < 0.2f ? Math.Abs(x) <= 0.8f : Math.Abs(x) <= (1 - y) / 0.8f),
    ];

    public IReadOnlyList<PixelImage> PriorityTextures { get; init; } =
    [
        PixelImage.Noise(ImageSize, ImageSize, new Random(1)),
        Paint((x, y) => Color32.Grey(float.Hypot(x, y) / MathF.Sqrt(2))),
        Paint((x, y) => Color32.Grey(1 - float.Hypot(x, y) / MathF.Sqrt(2))),
        Paint((_, y) => Color32.Grey((y + 1) / 2)),
    ];

    /// <summary>Draws anew whatever is not locked.</summary>
    public void RollLevelConfig(LevelConfig level, Random random)
    {
        (level.ArrowsConstrainedToLayer, level.ColorArrowsFromLayer) = (ConstrainedToLayer, ColorArrowsFromLayer);
        if (!level.BoardSizeLocked)
        {
            // The upper bound of Next is exclusive, hence the + 1. A width of 40 with a ratio of
            // 1.5 gives a board of 40 by 60.
            var width = random.Next(MinWidth, MaxWidth + 1);
            level.BoardSize = (width, (int)MathF.Round(random.Range(MinAspectRatio, MaxAspectRatio) * width));
        }

        if (!level.ArrowConfigsLocked)
        {
            // Two rolls, so that many types are likelier than few.
            var count = random.Next(random.Next(Math.Max(ArrowTypeCountMin, 1), ArrowTypeCountMax + 1), ArrowTypeCountMax + 1);
            // With limits of 1 and 3, the two rolls give three types in 11 of 18 cases, two in 5
            // and one in 2. Sorting by random keys shuffles the pool, so no entry is taken twice,
            // and a pool smaller than the count is used whole.
            level.ArrowConfigs = [.. ArrowConfigs.OrderBy(_ => random.Next()).Take(count)];
        }

        level.LayerTexture = level.LayerTextureLocked ? level.LayerTexture : Pick(LayerTextures);
        level.PriorityTexture = level.PriorityTextureLocked ? level.PriorityTexture : Pick(PriorityTextures);
        level.ShapeTexture = level.ShapeTextureLocked ? level.ShapeTexture : Pick(ShapeTextures);

        // The pool must not be empty, since index 0 would then be out of range.
        PixelImage Pick(IReadOnlyList<PixelImage> pool) => pool[random.Next(pool.Count)];
    }

    private static PixelImage Shape(Func<float, float, bool> isInside) => Paint((x, y) => isInside(x, y) ? Color32.White : Color32.Black);

    /// <summary>Spreads the values from 0 to 1 over all the layers.</summary>
    private static PixelImage Layers(Func<float, float, float> share) =>
        Paint((x, y) =>
            LevelConfig.LayerColors[Math.Min((int)(share(x, y) * LevelConfig.LayerColors.Count), LevelConfig.LayerColors.Count - 1)]);

    /// <summary>Both coordinates run from -1 to 1.</summary>
    private static PixelImage Paint(Func<float, float, Color32> colorAt) =>
        PixelImage.Paint(ImageSize, ImageSize, (x, y) => colorAt((2f * x + 1) / ImageSize - 1, (2f * y + 1) / ImageSize - 1));
}
