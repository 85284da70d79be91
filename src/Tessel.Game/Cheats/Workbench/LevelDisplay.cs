/*
 * Draws finished or growing boards as outlines and arrows, in units of cells. Init or Setup clears
 * the old drawing and lays out boards from left to right; AddArrow then adds to the last one, so
 * it needs a board first. Draw fits the whole row into the node. The arrows hold Skia paths, which
 * Cleanup disposes of before a new drawing and when the node goes.
 */
using SkiaSharp;
using Tessel.Puzzle;

namespace Tessel.Cheats.Workbench;

/// <summary>A plain drawing of boards side by side, each in its outline, scaled to fit the node.</summary>
public sealed class LevelDisplay : Graphic
{
    /// <summary>In cells.</summary>
    private const float BoardGap = 3, Thickness = 0.2f;

    private readonly List<Rect> _boards = [];
    private readonly List<ArrowDisplay> _arrows = [];

    public static Node Create(out LevelDisplay display) =>
        new Node(nameof(LevelDisplay)).With(new LevelDisplay(), out display).Tinted(Tone.Ink).Tall();

    /// <summary>Starts over with one empty board.</summary>
    public void Init((int X, int Y) size)
    {
        Cleanup();
        AddBoard(size.X, size.Y);
    }

    public void Setup(params IEnumerable<LevelData> levels)
    {
        Cleanup();
        foreach (var level in levels)
        {
            AddBoard(level.XSize, level.YSize);
            level.Arrows.ForEach(AddArrow);
        }
    }

    /// <summary>To the last board.</summary>
    public void AddArrow(ArrowContainer arrow)
    {
        // A cell's number counts along the rows: on a board 10 wide, cell 23 is x = 3, y = 2, with
        // its middle at (3.5, 2.5) from the board's corner.
        var (firstCell, width) = (_boards[^1].Min + new Vector2(0.5f), (int)_boards[^1].Width);
        _arrows.Add(new ArrowDisplay(arrow.Indices.ConvertAll(cell => firstCell + new Vector2(cell % width, cell / width))));
        Node.Invalidate();
    }

    public void Cleanup()
    {
        // Disposing has to come before clearing the list, which holds the references to the native
        // paths.
        _arrows.ForEach(arrow => arrow.Dispose());
        _arrows.Clear();
        _boards.Clear();
        Node.Invalidate();
    }

    protected override void Draw(DrawContext context)
    {
        // Without a board, both the last item and the maximum below would throw.
        if (_boards.Count == 0)
            return;

        // Half a cell more on each side leaves room for the outlines, which lie 0.3 outside the
        // boards.
        var all = new Rect(0, 0, _boards[^1].Max.X, _boards.Max(board => board.Height)).Expanded(0.5f);
        var canvas = context.Canvas;
        // Canvas steps act on the drawing in reverse: its middle moves to the origin, it is
        // scaled, then moved to the node's middle. The smaller ratio keeps it whole and
        // undistorted.
        canvas.Translate(Node.Rect.Center.X, Node.Rect.Center.Y);
        canvas.Scale(Math.Min(Node.Size.X / all.Width, Node.Size.Y / all.Height));
        canvas.Translate(-all.Center.X, -all.Center.Y);
        foreach (var board in _boards)
            context.RoundRect(board.Expanded(0.3f), 0.6f, context.Stroke(new Color(0.5f, 0.5f, 0.5f, 0.3f), Thickness / 2));

        foreach (var arrow in _arrows)
        {
            canvas.DrawPath(arrow.Line, context.Stroke(Color, Thickness));
            canvas.DrawPath(arrow.Head, context.Fill(Color));
        }
    }

    protected override void OnDestroyed() => Cleanup();

    /// <summary>
    /// Three boards 10 wide start at 0, 13 and 26, and the last ends at 36.
    /// </summary>
    private void AddBoard(int width, int height) =>
        _boards.Add(new Rect(_boards.Count == 0 ? 0 : _boards[^1].Max.X + BoardGap, 0, width, height));

    /// <summary>A line through an arrow's cells, and a triangle on the first.</summary>
    private sealed class ArrowDisplay : IDisposable
    {
        /// <summary>
        /// Needs at least two different points, the head first, since the direction is taken from
        /// the first two.
        /// </summary>
        public ArrowDisplay(List<Vector2> points)
        {
            var ahead = Vector2.Normalize(points[0] - points[1]);
            // For an arrow to the right, the corners lie at (-0.15, 0.32), (0.45, 0) and (-0.15,
            // -0.32) from the cell's middle, so the head stays within its cell.
            var (back, side) = (points[0] - 0.15f * ahead, 0.32f * new Vector2(ahead.Y, -ahead.X));
            (Line, Head) = (Polyline.Through(points), Polyline.Through([back - side, points[0] + 0.45f * ahead, back + side]));
        }

        public SKPath Line { get; }

        public SKPath Head { get; }

        public void Dispose()
        {
            Line.Dispose();
            Head.Dispose();
        }
    }
}

internal static class Polyline
{
    /// <summary>
    /// Leaves the path open, though a fill closes it by itself. The caller owns the result and must
    /// dispose of it.
    /// </summary>
    public static SKPath Through(IEnumerable<Vector2> points)
    {
        using var builder = new SKPathBuilder();
        builder.AddPoly(points.Select(point => new SKPoint(point.X, point.Y)).ToArray(), close: false);
        return builder.Detach();
    }
}
