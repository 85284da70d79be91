using SkiaSharp;
using Tessel.Puzzle;
using Tessel.Puzzle.Generation;

namespace Tessel.Authoring.Levels;

/// <summary>
/// The outline of a shaped level, drawn in a box of about 100 units with y downwards. Later strokes paint over earlier ones.
/// <see cref="Cells"/> is the size at which its details come out.
/// </summary>
internal sealed record Silhouette(string Name, int Cells)
{
    private readonly List<(SKPath Area, bool Solid)> _areas = [];

    public Silhouette Fill(string svgPath) => Add(SKPath.ParseSvgPathData(svgPath), solid: true);

    public Silhouette Cut(string svgPath) => Add(SKPath.ParseSvgPathData(svgPath), solid: false);

    public Silhouette Oval(float x, float y, float radius, float? radiusY = null) => Fill(OvalPath(x, y, radius, radiusY ?? radius));

    public Silhouette Hole(float x, float y, float radius, float? radiusY = null) => Cut(OvalPath(x, y, radius, radiusY ?? radius));

    public Silhouette Line(float width, string svgPath) => Add(Widen(svgPath, width), solid: true);

    public Silhouette Groove(float width, string svgPath) => Add(Widen(svgPath, width), solid: false);

    /// <summary>
    /// The largest picture, at one pixel to a cell and without a margin, that covers no more than the given cells and is no larger
    /// than the given columns and rows.
    /// </summary>
    public PixelImage Draw(int cells, int mostColumns = int.MaxValue, int mostRows = int.MaxValue)
    {
        var box = _areas.Where(area => area.Solid).Select(area => area.Area.TightBounds).Aggregate(SKRect.Union);
        var columns = (int)Math.Sqrt(cells * box.Width / box.Height) - 1;
        while (Sample(box, columns + 1).Pixels.Count(pixel => pixel == Color32.White) <= cells)
            columns++;

        var image = Trim(Sample(box, columns));
        while (columns > 2 && (image.Width > mostColumns || image.Height > mostRows))
            image = Trim(Sample(box, --columns));
        return image;
    }

    private PixelImage Sample(SKRect box, int columns)
    {
        var pitch = box.Width / columns;
        var rows = (int)MathF.Round(box.Height / pitch);
        var image = PixelImage.Paint(columns, rows, (x, y) =>
        {
            // Nudged towards the middle, so that an edge that runs through cell centres falls alike on both sides.
            var fromMiddle = (x - (columns - 1) / 2f) * pitch * 0.999f;
            return Covers(box.MidX + fromMiddle, box.Bottom - (y + 0.5f) * box.Height / rows) ? Color32.White : Color32.Black;
        });

        // A cell without a neighbour can hold no arrow.
        return PixelImage.Paint(columns, rows, (x, y) =>
            IsSet(x - 1, y) || IsSet(x + 1, y) || IsSet(x, y - 1) || IsSet(x, y + 1) ? image[x, y] : Color32.Black);

        bool IsSet(int x, int y) => x >= 0 && x < columns && y >= 0 && y < rows && image[x, y] == Color32.White;
    }

    private bool Covers(float x, float y) => _areas.FindLast(area => area.Area.Contains(x, y)).Solid;

    private static PixelImage Trim(PixelImage image)
    {
        var cells = Enumerable.Range(0, image.Pixels.Length).Where(cell => image.Pixels[cell] == Color32.White).ToList();
        var (left, right) = (cells.Min(cell => cell % image.Width), cells.Max(cell => cell % image.Width));
        var (bottom, top) = (cells[0] / image.Width, cells[^1] / image.Width);
        return PixelImage.Paint(right - left + 1, top - bottom + 1, (x, y) => image[left + x, bottom + y]);
    }

    private Silhouette Add(SKPath area, bool solid)
    {
        _areas.Add((area, solid));
        return this;
    }

    private static string OvalPath(float x, float y, float rx, float ry) =>
        FormattableString.Invariant($"M{x - rx} {y} a{rx} {ry} 0 1 0 {2 * rx} 0 a{rx} {ry} 0 1 0 {-2 * rx} 0Z");

    private static SKPath Widen(string svgPath, float width)
    {
        using var line = SKPath.ParseSvgPathData(svgPath);
        using var pen = new SKPaint { IsStroke = true, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        return pen.GetFillPath(line);
    }
}
