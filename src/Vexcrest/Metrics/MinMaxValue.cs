namespace Vexcrest.Metrics;

/// <summary>The smallest, the largest and the mean of <paramref name="AverageCount"/> values.</summary>
public record struct MinMaxValue<T>(T Min, T Max, T Avg, int AverageCount)
{
    public MinMaxValue(T value) : this(value, value, value, 1) { }

    public readonly T Get(MinMaxValueKind valueKind) => valueKind switch
    {
        MinMaxValueKind.Min => Min,
        MinMaxValueKind.Max => Max,
        MinMaxValueKind.Avg => Avg,
        _ => throw new ArgumentOutOfRangeException(nameof(valueKind), valueKind, null),
    };
}

/// <summary>Arithmetic on <see cref="MinMaxValue{T}"/>.</summary>
public static class MinMaxValue
{
    /// <summary>No values yet: the first one replaces both bounds.</summary>
    public static MinMaxValue<double> Empty => new(double.MaxValue, double.MinValue, 0, 0);

    /// <summary>The bounds of both, and their mean weighted by count.</summary>
    public static MinMaxValue<double> Merge(MinMaxValue<double> a, MinMaxValue<double> b)
    {
        var count = a.AverageCount + b.AverageCount;
        var mean = count == 0 ? 0 : (a.Avg * a.AverageCount + b.Avg * b.AverageCount) / count;
        return new(Math.Min(a.Min, b.Min), Math.Max(a.Max, b.Max), mean, count);
    }
}
