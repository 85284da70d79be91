using System.Numerics;

namespace Tessel.Puzzle.Geometry;

/// <summary>Cubic Bézier curves in the plane.</summary>
public static class Bezier
{
    public static Vector2 GetPoint(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        t = Math.Clamp(t, 0, 1);
        var u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    }
}

/// <summary>Measures a curve, to time a flight along it.</summary>
public static class BezierUtils
{
    private static readonly (float Node, float Weight)[] GaussLegendre =
    [
        (0, 0.5688889f), (-0.5384693f, 0.47862867f), (0.5384693f, 0.47862867f), (-0.90617985f, 0.23692688f), (0.90617985f, 0.23692688f),
    ];

    /// <summary>
    /// The length of the Hermite curve from the first point to the last whose end tangents are the two inner points, taken relative to
    /// the first. That is not the arc length of <see cref="Bezier.GetPoint"/>, but flight times are tuned to this measure.
    /// </summary>
    public static float GetCubicBezierLength(params ReadOnlySpan<Vector3> points)
    {
        if (points is not [var p0, var p1, var p2, var p3])
            throw new ArgumentException("Number of spline points needs to be 4.");

        var (q1, q2, q3) = (p1 - p0, p2 - p0, p3 - p0);
        var linear = 6 * q3 - 4 * q1 - 2 * q2;
        var quadratic = 3 * (q1 + q2) - 6 * q3;
        var sum = 0f;
        foreach (var (node, weight) in GaussLegendre)
        {
            var t = (node + 1) / 2;
            sum += weight * (q1 + linear * t + quadratic * t * t).Length();
        }

        return sum / 2;
    }
}
