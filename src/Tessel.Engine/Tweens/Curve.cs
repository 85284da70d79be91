namespace Tessel.Engine.Tweens;

/// <summary>A point of a <see cref="Curve"/>, with the slopes at which the curve arrives and leaves.</summary>
public readonly record struct Keyframe(float Time, float Value, float InSlope = 0, float OutSlope = 0);

/// <summary>An authored curve: cubic pieces between keyframes, level before the first and after the last.</summary>
public sealed class Curve
{
    private readonly Keyframe[] _keys;

    public Curve(params ReadOnlySpan<Keyframe> keys)
    {
        ArgumentOutOfRangeException.ThrowIfZero(keys.Length);
        _keys = [.. keys.ToArray().OrderBy(key => key.Time)];
    }

    /// <summary>Straight lines through points that are given in order of time.</summary>
    public static Curve Linear(params (float Time, float Value)[] points)
    {
        return new([.. points.Select((point, i) => new Keyframe(point.Time, point.Value, SlopeAfter(i - 1), SlopeAfter(i)))]);

        float SlopeAfter(int i) =>
            i < 0 || i + 1 == points.Length ? 0 : (points[i + 1].Value - points[i].Value) / (points[i + 1].Time - points[i].Time);
    }

    /// <summary>A curve that comes to rest at each point, and so never passes one.</summary>
    public static Curve Smooth(params (float Time, float Value)[] points) =>
        new([.. points.Select(point => new Keyframe(point.Time, point.Value))]);

    public float Evaluate(float time)
    {
        if (time <= _keys[0].Time)
            return _keys[0].Value;

        for (var i = 1; i < _keys.Length; i++)
        {
            if (time < _keys[i].Time)
                return Between(_keys[i - 1], _keys[i], time);
        }

        return _keys[^1].Value;
    }

    private static float Between(Keyframe from, Keyframe to, float time)
    {
        var span = to.Time - from.Time;
        var t = (time - from.Time) / span;
        var rest = 1 - t;
        return float.Lerp(from.Value, to.Value, t * t * (3 - 2 * t)) + span * t * rest * (rest * from.OutSlope - t * to.InSlope);
    }
}
