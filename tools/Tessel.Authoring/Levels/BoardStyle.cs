using Tessel.Puzzle;
using Tessel.Puzzle.Generation;
using static Tessel.Puzzle.Generation.ArrowTypes;

namespace Tessel.Authoring.Levels;

/// <summary>The character of a board: its arrow types, and the layer image that deals them out over a given shape.</summary>
internal sealed record BoardStyle(string Name, ArrowConfig[] Types, Func<PixelImage, PixelImage>? Layers = null)
{
    public static readonly BoardStyle Maze = new("maze", [Wanderer]);
    public static readonly BoardStyle Straights = new("straights", [Runner]);
    public static readonly BoardStyle Serpents = new("serpents", [Serpent]);
    public static readonly BoardStyle Coils = new("coils", [Coil, Coil], shape => Tiles(shape, 5));
    public static readonly BoardStyle Stairs = new("stairs", [Zigzag, Zigzag], shape => LayerImages.Slopes(shape.Width, shape.Height, 2));
    public static readonly BoardStyle Chevrons =
        new("chevrons", [Zigzag, Zigzag], shape => LayerImages.Chevrons(shape.Width, shape.Height, 2));
    public static readonly BoardStyle Diamonds =
        new("diamonds", [Zigzag, Zigzag], shape => LayerImages.Diamonds(shape.Width, shape.Height, 2));
    public static readonly BoardStyle Rings = new("rings", [Runner, Runner], shape => LayerImages.Rings(shape.Width, shape.Height, 2));
    public static readonly BoardStyle Weave = new("weave", [Pillar, Beam], shape => Tiles(shape, 6));
    public static readonly BoardStyle Quilt = new("quilt", [Coil, Zigzag], shape => Tiles(shape, 6));
    public static readonly BoardStyle Strata =
        new("strata", [Runner, Zigzag], shape => LayerImages.Bands(shape.Width, shape.Height, shape.Height / 4 | 1));
    public static readonly BoardStyle Nest = new("nest", [Runner, Zigzag], shape => LayerImages.Core(shape.Width, shape.Height));
    public static readonly BoardStyle Swarm = new("swarm", [Serpent, Dart], shape => LayerImages.Core(shape.Width, shape.Height));
    public static readonly BoardStyle Slants = new("slants", [Slant]);
    public static readonly BoardStyle Facets = new("facets", [Slant, Slant], shape => LayerImages.Diamonds(shape.Width, shape.Height, 4));

    /// <summary>Long arrows trace the rim, which is what makes a silhouette and the holes in it read at a glance.</summary>
    public static readonly BoardStyle Outlined = new("outlined", [Wanderer, Serpent], LayerImages.Rim) { LeadingLayer = 1 };

    /// <summary>The styles of full rectangles, each as often as it should come up.</summary>
    public static readonly BoardStyle[] Rotation =
        [Maze, Straights, Coils, Stairs, Rings, Serpents, Weave, Nest, Maze, Chevrons, Swarm, Straights, Quilt, Strata, Diamonds, Serpents];

    /// <summary>A layer that is filled before the other, while its arrows still have room to grow long.</summary>
    public int? LeadingLayer { get; init; }

    public LevelConfig Configure(PixelImage shape, Random random)
    {
        var layers = Layers?.Invoke(shape);
        return new LevelConfig
        {
            BoardSize = (shape.Width, shape.Height),
            ShapeTexture = shape,
            LayerTexture = layers,
            ArrowConfigs = Types,

            // Heads scattered by noise wait for each other far more than heads laid in rows.
            PriorityTexture = PixelImage.Paint(shape.Width, shape.Height, (x, y) =>
                Color32.Grey(random.NextSingle() / 2 + (Leads(x, y) ? 0 : 0.5f))),
        };

        bool Leads(int x, int y) => LeadingLayer is { } first && layers?[x, y] == LevelConfig.LayerColors[first];
    }

    private static PixelImage Tiles(PixelImage shape, int side) =>
        LayerImages.Tiles(shape.Width, shape.Height, (shape.Width + side / 2) / side, (shape.Height + side / 2) / side);
}
