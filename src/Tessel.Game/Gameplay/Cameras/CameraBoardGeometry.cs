using Tessel.Gameplay.Arrows;

namespace Tessel.Gameplay.Cameras;

/// <summary>Where the camera may look, and how it gives way beyond that.</summary>
public static class CameraBoardGeometry
{
    /// <summary>Seconds in which the camera springs back into range.</summary>
    public const float BounceDuration = 0.3f;

    /// <summary>How far the camera can be pulled past a limit, as a fraction of the view or of the limit.</summary>
    public const float OvershootRatio = 0.08f;

    /// <summary>The rectangle through the outermost cell centres; of the whole grid, if there are no cells.</summary>
    public static Rect FigureBounds(IReadOnlyList<(int X, int Y)> points, Vector2 gridSize)
    {
        if (points.Count == 0)
            return new Rect(Vector2.Zero, Span(gridSize));

        var (min, max) = (points[0].ToVector(), points[0].ToVector());
        foreach (var point in points)
            (min, max) = (Vector2.Min(min, point.ToVector()), Vector2.Max(max, point.ToVector()));
        return Rect.Between(min, max);
    }

    public static Rect PanBounds(Vector2 center, Vector2 gridSize) => new(center - Span(gridSize) / 2, Span(gridSize));

    /// <summary>Squeezes any overshoot into less than the limit.</summary>
    public static float Rubberband(float distance, float limit) =>
        limit <= 0 ? 0 : MathF.Sign(distance) * limit * (1 - 1 / (Math.Abs(distance) / limit + 1));

    public static float InverseRubberband(float distance, float limit)
    {
        var shown = Math.Min(Math.Abs(distance), limit * 0.9999f);
        return limit <= 0 ? 0 : MathF.Sign(distance) * limit * shown / (limit - shown);
    }

    public static float ElasticMove(float position, float delta, float min, float max, float limit) =>
        ElasticMove(position, delta, min, max, limit, limit);

    /// <summary>Free inside the range and ever stiffer outside. Moving back by as much returns to the same place.</summary>
    public static float ElasticMove(float position, float delta, float min, float max, float minLimit, float maxLimit)
    {
        var raw = position < min ? min + InverseRubberband(position - min, minLimit)
            : position > max ? max + InverseRubberband(position - max, maxLimit)
            : position;
        raw += delta;
        return raw < min ? min + Rubberband(raw - min, minLimit)
            : raw > max ? max + Rubberband(raw - max, maxLimit)
            : raw;
    }

    private static Vector2 Span(Vector2 gridSize) => Vector2.Max(gridSize - Vector2.One, Vector2.Zero);
}
