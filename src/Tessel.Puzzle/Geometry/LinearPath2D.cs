using System.Numerics;

namespace Tessel.Puzzle.Geometry;

/// <summary>A measured polyline, along which an arrow's head and tail ride.</summary>
public sealed class LinearPath2D
{
    private readonly IReadOnlyList<Vector2> _points;
    private readonly float[] _distances;
    private readonly float[] _cumulativeDistances;
    private readonly Vector2[] _tangents;

    /// <summary>The points are kept, not copied. Without an end tangent the path ends in the direction of its last segment.</summary>
    public LinearPath2D(IReadOnlyList<Vector2> points, Vector2? endTangent = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(points.Count, 2, nameof(points));

        _points = points;
        _distances = new float[points.Count];
        _cumulativeDistances = new float[points.Count];
        _tangents = new Vector2[points.Count];
        for (var i = 1; i < points.Count; i++)
        {
            var segment = points[i] - points[i - 1];
            _distances[i] = segment.Length();
            _cumulativeDistances[i] = _cumulativeDistances[i - 1] + _distances[i];
            _tangents[i - 1] = segment.Unit();
        }

        _tangents[^1] = endTangent?.Unit() ?? _tangents[^2];
    }

    public float Length => _cumulativeDistances[^1];

    /// <summary>The point at a distance from the start, clamped to the two ends. Allocates nothing.</summary>
    public EvalPoint EvaluateDistance(float d)
    {
        var i = 0;
        while (i < _cumulativeDistances.Length && _cumulativeDistances[i] <= d)
            i++;

        if (i == 0)
            return Facing(_points[0], _tangents[0]);
        if (i == _cumulativeDistances.Length)
            return Facing(_points[i - 1], _tangents[i - 1]);

        var share = (d - _cumulativeDistances[i - 1]) / _distances[i];
        return Facing(Vector2.Lerp(_points[i - 1], _points[i], share), _tangents[i - 1]);
    }

    private static EvalPoint Facing(Vector2 position, Vector2 tangent) =>
        new(new Vector3(position, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(tangent.Y, tangent.X) - MathF.PI / 2));
}
