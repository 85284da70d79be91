using Tessel.Puzzle.Generation;
using static Tessel.Puzzle.Generation.ArrowTypes;

namespace Tessel.Authoring.Levels;

/// <summary>The character of a board: its arrow types, and the layer image that deals them out for a given width and height.</summary>
internal sealed record BoardStyle(string Name, ArrowConfig[] Types, Func<int, int, PixelImage>? Layers = null)
{
    public static readonly BoardStyle Maze = new("maze", [Wanderer]);
    public static readonly BoardStyle Straights = new("straights", [Runner]);
    public static readonly BoardStyle Coils = new("coils", [Coil]);
    public static readonly BoardStyle Serpents = new("serpents", [Serpent]);
    public static readonly BoardStyle Stairs = new("stairs", [Zigzag, Zigzag], (w, h) => LayerImages.Slopes(w, h, 2));
    public static readonly BoardStyle Chevrons = new("chevrons", [Zigzag, Zigzag], (w, h) => LayerImages.Chevrons(w, h, 2));
    public static readonly BoardStyle Diamonds = new("diamonds", [Zigzag, Zigzag], (w, h) => LayerImages.Diamonds(w, h, 2));
    public static readonly BoardStyle Rings = new("rings", [Runner, Runner], (w, h) => LayerImages.Rings(w, h, 2));
    public static readonly BoardStyle Weave = new("weave", [Pillar, Beam], (w, h) => LayerImages.Tiles(w, h, (w + 3) / 6, (h + 3) / 6));
    public static readonly BoardStyle Quilt = new("quilt", [Coil, Runner], (w, h) => LayerImages.Tiles(w, h, (w + 4) / 8, (h + 4) / 8));
    public static readonly BoardStyle Strata = new("strata", [Beam, Zigzag], (w, h) => LayerImages.Bands(w, h, h / 5 | 1));
    public static readonly BoardStyle Nest = new("nest", [Runner, Coil], LayerImages.Core);
    public static readonly BoardStyle Swarm = new("swarm", [Serpent, Dart], LayerImages.Core);
    public static readonly BoardStyle Slants = new("slants", [Slant]);

    /// <summary>The styles of full rectangles, each as often as it should come up.</summary>
    public static readonly BoardStyle[] Rotation =
        [Maze, Straights, Coils, Stairs, Rings, Serpents, Weave, Nest, Maze, Chevrons, Swarm, Straights, Quilt, Strata, Diamonds, Serpents];
}
