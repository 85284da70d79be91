/*
 * Gives sketches their sheet: a grid of dots, markers to drag, and a ribbon that can be saved as
 * SVG. A subclass calls OnPage first, which gives the sketch its node, and then AddMarker, which
 * adds to that node. Its CenterLine is read anew for each drawing and each save, and Ribbon turns
 * it into an outline for both. Coordinates are in cells, and CellSize converts them to the node's
 * units.
 */
using System.Text;
using SkiaSharp;
using Tessel.Puzzle.Geometry;
using static Tessel.Cheats.Workbench.WorkbenchScreen;

namespace Tessel.Cheats.Workbench;

/// <summary>A sheet of cells on which a ribbon follows markers that the author drags. The middle cell is (0, 0).</summary>
public abstract class Sketch(float thickness) : Graphic
{
    public const float CellSize = 80;

    /// <summary>The outermost cell.</summary>
    public static readonly Vector2 Reach = new(5, 7);

    /// <summary>Names the saved file.</summary>
    public int Id { get; set => SetVisual(ref field, value); }

    /// <summary>In cells.</summary>
    public abstract IReadOnlyList<Vector2> CenterLine { get; }

    protected virtual Color Ink => Color;

    /// <summary>As a drawing with one unit to a cell.</summary>
    public void Save()
    {
        using var ribbon = Ribbon();
        // Reaches half a cell past the outermost cells' middles: from (-5.5, -7.5), 11 wide and 15
        // high.
        var sheet = Rect.Between(-Reach, Reach).Expanded(0.5f);
        // SVG's y runs downwards, so the path is mirrored. The view box can stay as it is because
        // the sheet is symmetrical about 0. The Z closes the outline, which Ribbon leaves open.
        var svg = FormattableString.Invariant($"""
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="{sheet.Min.X} {sheet.Min.Y} {sheet.Width} {sheet.Height}">
              <path transform="scale(1 -1)" fill="#{Ink.ToHex()[..6]}" d="{ribbon.ToSvgPathData()}Z"/>
            </svg>

            """);
        Node.FindAbove<WorkbenchScreen>()!.Save("Sketches", $"{GetType().Name}_{Id}.svg", Encoding.UTF8.GetBytes(svg));
    }

    /// <summary>
    /// Needs three controls and at least two samples. With 20, i / 19 runs from 0 to 1, so both
    /// ends are included.
    /// </summary>
    protected static IEnumerable<Vector2> Curve(Vector2 start, IReadOnlyList<ArrowPoint> controls, int samples) =>
        Enumerable.Range(0, samples).Select(
            i => Bezier.GetPoint(start, controls[0].Cell, controls[1].Cell, controls[2].Cell, i / (samples - 1f)));

    protected Node OnPage(params ReadOnlySpan<Node> buttons)
    {
        // From -5 to 5 are 11 cells and from -7 to 7 are 15, which makes the sheet 880 by 1200.
        var sheet = new Node(nameof(Sketch)).With(this).Tinted(Tone.Ink).Sized((2 * Reach.X + 1) * CellSize, (2 * Reach.Y + 1) * CellSize);
        var page = Page(Kit.Card(sheet, Kit.Caption(Phrase.Literal("Drag the markers."))), [.. buttons, MainButton("Save", out var save)]);
        save.AddClickListener(Save);
        return page;
    }

    protected ArrowPoint AddMarker(Vector2 cell, bool snaps)
    {
        var marker = new ArrowPoint(snaps);
        Node.Add(Panel(Kit.Disc(Tone.Card, 52), Kit.Disc(snaps ? Tone.Main : Tone.Hint, 40))
            .Sized(CellSize).With(new EmptyGraphic()).With(marker));
        // Set after the marker has its node, because the setter writes the node's position.
        marker.Cell = cell;
        return marker;
    }

    protected override void Draw(DrawContext context)
    {
        context.Canvas.Scale(CellSize);
        for (var x = -Reach.X; x <= Reach.X; x++)
        {
            for (var y = -Reach.Y; y <= Reach.Y; y++)
                context.Canvas.DrawCircle(x, y, 0.07f, context.Fill(Color.WithAlpha(0.2f)));
        }

        // Drawn after the dots, so it covers them. The path is built for this one drawing and
        // released after it.
        using var ribbon = Ribbon();
        context.Canvas.DrawPath(ribbon, context.Fill(Ink));
    }

    /// <summary>The mesh's outline: out along its right side and back along its left.</summary>
    private SKPath Ribbon()
    {
        // The vertices come in pairs, one from each side of the line.
        var pairs = MeshGen.GetLineMesh(CenterLine, thickness).Vertices.Chunk(2).ToList();
        // Three pairs give r0, r1, r2, l2, l1, l0. Without the reversal the outline would cross
        // itself.
        return Polyline.Through(pairs.Select(pair => pair[0].AsVector2()).Concat(pairs.Select(pair => pair[1].AsVector2()).Reverse()));
    }
}

/// <summary>A marker of a sketch. It stays on the sheet.</summary>
/// <param name="snaps">Whether it keeps to whole cells.</param>
public sealed class ArrowPoint(bool snaps) : Component, IDragHandler
{
    public Vector2 Cell
    {
        get => Node.AnchoredPosition / Sketch.CellSize;
        // Rounds before it clamps, and stays on whole cells because Reach is whole: (5.6, 2.3)
        // becomes (6, 2), then (5, 2), at position (400, 160).
        set => Node.AnchoredPosition = Vector2.Clamp(snaps ? Vector2.Round(value) : value, -Sketch.Reach, Sketch.Reach) * Sketch.CellSize;
    }

    /// <summary>
    /// The parent is the sheet, so the pointer is measured from there; the setter then snaps and
    /// clamps.
    /// </summary>
    public void OnDrag(PointerEvent pointer) => Cell = Node.Parent!.ToLocal(pointer.Position) / Sketch.CellSize;
}
