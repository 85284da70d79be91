namespace Tessel.Puzzle.Generation;

/// <summary>Layer images of two layers, drawn at one pixel to a cell.</summary>
public static class LayerImages
{
    /// <summary>Frames inside each other.</summary>
    public static PixelImage Rings(int width, int height, int thickness) =>
        Paint(width, height, (x, y) => Math.Min(Math.Min(x, width - 1 - x), Math.Min(y, height - 1 - y)) / thickness);

    /// <summary>Horizontal bands.</summary>
    public static PixelImage Bands(int width, int height, int count) => Paint(width, height, (_, y) => y * count / height);

    /// <summary>A chessboard of blocks.</summary>
    public static PixelImage Tiles(int width, int height, int columns, int rows) =>
        Paint(width, height, (x, y) => x * columns / width + y * rows / height);

    /// <summary>Bands at 45°.</summary>
    public static PixelImage Slopes(int width, int height, int thickness) => Paint(width, height, (x, y) => (x + y) / thickness);

    /// <summary>Bands at 45° that meet in the middle column.</summary>
    public static PixelImage Chevrons(int width, int height, int thickness) =>
        Paint(width, height, (x, y) => (Math.Abs(x - width / 2) + y) / thickness);

    /// <summary>Diamonds inside each other.</summary>
    public static PixelImage Diamonds(int width, int height, int thickness) =>
        Paint(width, height, (x, y) => (Math.Abs(x - width / 2) + Math.Abs(y - height / 2)) / thickness);

    /// <summary>The second layer is a block in the middle of the first.</summary>
    public static PixelImage Core(int width, int height) => Paint(width, height, (x, y) =>
        Math.Min(Math.Min(x, width - 1 - x), Math.Min(y, height - 1 - y)) >= Math.Min(width, height) / 4 ? 1 : 0);

    /// <summary>The second layer is the rim of a shape, one cell wide and joined by axis steps; the first is the rest.</summary>
    public static PixelImage Rim(PixelImage shape)
    {
        int[] offsets = [-1, 0, 1];
        return Paint(shape.Width, shape.Height, (x, y) => offsets.All(dx => offsets.All(dy => IsInside(x + dx, y + dy))) ? 0 : 1);

        bool IsInside(int x, int y) => x >= 0 && x < shape.Width && y >= 0 && y < shape.Height && !LevelConfig.IsEmpty(shape[x, y]);
    }

    private static PixelImage Paint(int width, int height, Func<int, int, int> layerAt) =>
        PixelImage.Paint(width, height, (x, y) => LevelConfig.LayerColors[layerAt(x, y) % 2]);
}
