/*
 * Sketches an arrow's body from draggable markers: those of the path snap to cells, and three free
 * ones bend the curve at its end. Build puts the sketch on its page before adding markers, because
 * they become children of its node. The base class draws and saves whatever CenterLine gives.
 */
using Tessel.Puzzle.Geometry;

namespace Tessel.Cheats.Workbench;

/// <summary>Sketches an arrow's body: a path of cells with round corners, which ends in a free curve.</summary>
public sealed class LineMesh() : Sketch(thickness: 0.5f)
{
    private const float CornerRadius = 0.4f;
    private const int CurveSamples = 40;

    private readonly List<ArrowPoint> _path = [];
    private ArrowPoint[] _bezierControls = [];

    /// <summary>
    /// Rounds because a marker's cell is computed back from its position, and a bare cast would
    /// turn 2.9999 into 2.
    /// </summary>
    public IReadOnlyList<(int X, int Y)> Points =>
        _path.ConvertAll(marker => ((int)MathF.Round(marker.Cell.X), (int)MathF.Round(marker.Cell.Y)));

    /// <summary>
    /// The curve starts at the last path marker, so dragging that one moves both parts.
    /// </summary>
    public override IReadOnlyList<Vector2> CenterLine =>
        [.. PolygonRounder.GenerateRoundedPolyline(Points, CornerRadius), .. Curve(_path[^1].Cell, _bezierControls, CurveSamples)];

    public static Node Build()
    {
        var line = new LineMesh();
        var page =
            line.OnPage(WorkbenchScreen.QuietButton("Add point", out var add), WorkbenchScreen.QuietButton("Drop point", out var drop));
        Vector2[] path = [new(-4, -6), new(3, -6), new(3, -3), new(-2, -3), new(-2, 0)], controls = [new(-2, 4), new(4, 1), new(3, 6)];
        line._path.AddRange(path.Select(cell => line.AddMarker(cell, snaps: true)));
        line._bezierControls = [.. controls.Select(cell => line.AddMarker(cell, snaps: false))];
        add.AddClickListener(line.AddPoint);
        drop.AddClickListener(line.DropPoint);
        return page;
    }

    private void AddPoint() => _path.Add(AddMarker(_path[^1].Cell + Vector2.UnitY, snaps: true));

    private void DropPoint()
    {
        // The last point must stay, since the curve and AddPoint start from it.
        if (_path.Count == 1)
            return;

        _path[^1].Node.Destroy();
        _path.RemoveAt(_path.Count - 1);
    }
}
