using SkiaSharp;
using Tessel.Puzzle;
using Tessel.Puzzle.Geometry;

namespace Tessel.Authoring.Levels;

/// <summary>Draws many levels side by side. Arrows that are free at the start are teal, and the special arrow is violet.</summary>
internal sealed class ContactSheet(string fontPath) : IDisposable
{
    private const int TileWidth = 320;
    private const int TileHeight = 440;
    private const int Margin = 14;
    private const int CaptionHeight = 40;
    private const float LargestCell = 34;

    private static readonly SKColor Paper = new(0xFFFAF6EE), Ink = new(0xFF23303B), Dot = new(0xFFD9D0BF);
    private static readonly SKColor Free = new(0xFF0B7A75), Special = new(0xFF5B54E8);

    private readonly SKFont _font = new(SKTypeface.FromFile(fontPath), 15);
    private readonly SKPaint _fill = new() { IsAntialias = true };
    private readonly SKPaint _line = new()
    {
        IsAntialias = true,
        IsStroke = true,
        StrokeWidth = 0.28f,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>The sheet as a PNG file.</summary>
    public byte[] Draw(IReadOnlyList<(string Name, LevelData Level)> levels)
    {
        var columns = Math.Max((int)Math.Ceiling(Math.Sqrt(levels.Count * 1.6)), 1);
        var rows = Math.Max((levels.Count + columns - 1) / columns, 1);
        using var surface = SKSurface.Create(new SKImageInfo(columns * TileWidth, rows * TileHeight));
        var canvas = surface.Canvas;
        canvas.Clear(Paper);
        foreach (var (i, (name, level)) in levels.Index())
        {
            canvas.ResetMatrix();
            canvas.Translate(i % columns * TileWidth, i / columns * TileHeight);
            DrawTile(canvas, name, level);
        }

        using var image = surface.Snapshot();
        using var png = image.Encode();
        return png.ToArray();
    }

    public void Dispose()
    {
        _font.Dispose();
        _fill.Dispose();
        _line.Dispose();
    }

    private void DrawTile(SKCanvas canvas, string name, LevelData level)
    {
        var grid = new ArrowGrid(level);
        var profile = new BoardProfile(grid);
        var figures = $"{level.XSize}×{level.YSize}, {level.Arrows.Count} arrows, {profile.FreeArrows} free, {profile.Rounds} rounds";
        _fill.Color = Ink;
        canvas.DrawText(name, TileWidth / 2f, TileHeight - CaptionHeight + 10, SKTextAlign.Center, _font, _fill);
        canvas.DrawText(figures, TileWidth / 2f, TileHeight - CaptionHeight + 28, SKTextAlign.Center, _font, _fill);

        var (width, height) = (TileWidth - 2f * Margin, TileHeight - CaptionHeight - 2f * Margin);
        var cell = Math.Min(Math.Min(width / level.XSize, height / level.YSize), LargestCell);
        canvas.Translate(TileWidth / 2f, Margin + height / 2);
        canvas.Scale(cell, -cell);
        canvas.Translate((1 - level.XSize) / 2f, (1 - level.YSize) / 2f);

        _fill.Color = Dot;
        for (var i = 0; i < grid.Length; i++)
            canvas.DrawCircle(grid.GetX(i), grid.GetY(i), 0.09f, _fill);

        foreach (var (id, arrow) in level.Arrows.Index())
            DrawArrow(canvas, level, arrow, id == level.SpecialArrowId ? Special : profile.RoundOf(arrow) == 1 ? Free : Ink);
    }

    private void DrawArrow(SKCanvas canvas, LevelData level, ArrowContainer arrow, SKColor color)
    {
        _line.Color = _fill.Color = color;
        var points = PolygonRounder.GenerateRoundedPolyline(level.GetArrowPoints(arrow.Indices), 0.25f);
        DrawPolygon(canvas, [.. points.Select(point => new SKPoint(point.X, point.Y))], _line);

        canvas.Save();
        canvas.Translate(arrow.X, arrow.Y);
        canvas.RotateRadians(MathF.Atan2(arrow.Dy, arrow.Dx));
        DrawPolygon(canvas, [new(0.42f, 0), new(-0.2f, 0.36f), new(-0.2f, -0.36f)], _fill);
        canvas.Restore();
    }

    private static void DrawPolygon(SKCanvas canvas, SKPoint[] points, SKPaint paint)
    {
        using var builder = new SKPathBuilder();
        builder.AddPoly(points, close: false);
        using var path = builder.Detach();
        canvas.DrawPath(path, paint);
    }
}
