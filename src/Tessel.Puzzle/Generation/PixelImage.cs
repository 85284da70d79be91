namespace Tessel.Puzzle.Generation;

/// <summary>An input image of the generator. Like a board, it is stored row by row from the bottom.</summary>
public sealed record PixelImage(int Width, int Height, Color32[] Pixels)
{
    public Color32 this[int x, int y] => Pixels[x + y * Width];

    public static PixelImage Paint(int width, int height, Func<int, int, Color32> colorAt)
    {
        var pixels = new Color32[width * height];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = colorAt(i % width, i / width);

        return new PixelImage(width, height, pixels);
    }

    public static PixelImage Solid(Color32 color) => new(1, 1, [color]);

    /// <summary>An even ramp from black to white with its pixels shuffled.</summary>
    public static PixelImage Noise(int width, int height, Random random)
    {
        var last = Math.Max(width * height - 1f, 1);
        var image = Paint(width, height, (x, y) => Color32.Grey((x + y * width) / last));
        random.Shuffle(image.Pixels);
        return image;
    }

    /// <summary>The nearest pixel for each cell, with the image's corner pixels on the board's corner cells.</summary>
    public Color32[] Sample(int columns, int rows) =>
        Paint(columns, rows, (x, y) => this[Nearest(x, columns, Width), Nearest(y, rows, Height)]).Pixels;

    private static int Nearest(int cell, int cells, int pixels) =>
        cells > 1 ? (int)MathF.Round((float)cell / (cells - 1) * (pixels - 1)) : 0;
}
