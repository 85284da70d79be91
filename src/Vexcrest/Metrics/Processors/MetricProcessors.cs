/*
 * Gives each kind of raw data its own entry point for snapshots and leaves the arithmetic to
 * ProcessorUtility. Counts and amounts go through CalculateMetric, and the keyed variant applies
 * DoubleMetricProcessor to every entry. The min/max variant calls CalculateWindows and fills in
 * the rest itself, because its values are merged and not summed.
 */
namespace Vexcrest.Metrics.Processors;

/// <summary>Takes snapshots of counts.</summary>
public static class IntMetricProcessor
{
    public static Metric<int> GetMetric(MetricRawData<int> raw, DateTimeOffset now) => ProcessorUtility.CalculateMetric(raw, now);

    public static Metric<int> GetCombinedMetric(Metric<int> a, Metric<int> b) => ProcessorUtility.Add(a, b);
}

/// <summary>Takes snapshots of amounts.</summary>
public static class DoubleMetricProcessor
{
    public static Metric<double> GetMetric(MetricRawData<double> raw, DateTimeOffset now) => ProcessorUtility.CalculateMetric(raw, now);

    public static Metric<double> GetCombinedMetric(Metric<double> a, Metric<double> b) => ProcessorUtility.Add(a, b);
}

/// <summary>Takes snapshots of amounts that are kept by key, such as currencies.</summary>
public static class DoubleDictMetricProcessor
{
    /// <summary>
    /// The result is built at once under the same keys, so data points added later do not show up
    /// in it.
    /// </summary>
    public static Dictionary<TKey, Metric<double>> GetMetric<TKey>(Dictionary<TKey, DoubleMetricRawData> raw, DateTimeOffset now)
        where TKey : notnull => raw.ToDictionary(entry => entry.Key, entry => DoubleMetricProcessor.GetMetric(entry.Value, now));
}

/// <summary>Takes snapshots of a minimum, a maximum and a mean.</summary>
public static class DoubleMinMaxMetricProcessor
{
    public static Metric<MinMaxValue<double>> GetMetric(MinMaxMetricRawData<double> raw, DateTimeOffset now)
    {
        // Merge stands in for addition and Empty for zero, so a window without data keeps a count
        // of 0.
        var metric = ProcessorUtility.CalculateWindows(raw.DailyData, now, MinMaxValue.Empty, MinMaxValue.Merge);
        // CalculateWindows fills in just the days and windows, so these three figures come from
        // the raw data's running records.
        metric.LifetimeTotal = raw.LifetimeValue;
        metric.LifetimeCount = raw.LifetimeValue.AverageCount;
        metric.CurrentSession = raw.CurrentSessionValue;
        return metric;
    }
}
