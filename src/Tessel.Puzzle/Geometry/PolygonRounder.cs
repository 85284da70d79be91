/*
 * Keeps the first and last cell as they are and hands each inner cell, with its two neighbours, to
 * AddArc, which appends an arc in path order or nothing.
 */
using System.Numerics;

namespace Tessel.Puzzle.Geometry;

/// <summary>Turns a path of cells into a polyline with round corners.</summary>
public static class PolygonRounder
{
    private const int SegmentsPerArc = 5;
    private const float NoCornerDegrees = 0.1f;

    /// <summary>Points on a straight run are dropped. A radius too large for its segments makes neighbouring arcs overlap.</summary>
    public static List<Vector2> GenerateRoundedPolyline(IReadOnlyList<(int X, int Y)> points, float cornerRadius)
    {
        var line = new List<Vector2>();
        for (var i = 0; i < points.Count; i++)
        {
            if (i == 0 || i == points.Count - 1)
                line.Add(At(i));
            else
                AddArc(line, At(i - 1), At(i), At(i + 1), cornerRadius);
        }

        return line;

        Vector2 At(int i) => new(points[i].X, points[i].Y);
    }

    private static void AddArc(List<Vector2> line, Vector2 previous, Vector2 corner, Vector2 next, float radius)
    {
        var (back, ahead) = ((previous - corner).Unit(), (next - corner).Unit());
        var cross = back.X * ahead.Y - back.Y * ahead.X;
        var angle = MathF.Atan2(MathF.Abs(cross), Vector2.Dot(back, ahead));
        // Near 180° back + ahead has no direction; near 0°, where the path doubles back or a point
        // repeats, the sine below nears zero.
        if (float.RadiansToDegrees(angle) is < NoCornerDegrees or > 180 - NoCornerDegrees)
            return;

        // From (0, 0) over (1, 0) to (1, 1) with radius 0.5, the centre is (0.5, 0.5) and the arc
        // runs from (0.5, 0) to (1, 0.5).
        var centre = corner + (back + ahead).Unit() * radius / MathF.Sin(angle / 2);
        // 1 sweeps counter-clockwise, for a left bend.
        var sense = cross < 0 ? 1 : -1;
        var start = -sense * radius * back.RightNormal();
        for (var k = 0; k <= SegmentsPerArc; k++)
            line.Add(centre + Vector2.Transform(start, Matrix3x2.CreateRotation(sense * k * (MathF.PI - angle) / SegmentsPerArc)));
    }
}
