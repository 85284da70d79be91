namespace Tessel.App.Utilities;

public static class AnimationCurveExtensions
{
    /// <summary>The time from 0 to 1 at which a rising curve reaches a value. Each iteration halves the error.</summary>
    public static float InverseEvaluate01(this Curve curve, float targetValue, int iterations = 8)
    {
        var (lower, upper) = (0f, 1f);
        for (var i = 0; i < iterations; i++)
        {
            var middle = (lower + upper) / 2;
            (lower, upper) = curve.Evaluate(middle) < targetValue ? (middle, upper) : (lower, middle);
        }
        return (lower + upper) / 2;
    }
}
