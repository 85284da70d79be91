/*
 * Computes Metric snapshots from raw data for a given moment, without keeping state or changing
 * the raw data. CalculateWindows derives the day and window figures from the daily entries, and
 * GetMetric then copies in the lifetime and session figures, which the raw data keeps as running
 * totals. The dictionary overload does this for every key, and GetCombinedMetric adds two finished
 * snapshots.
 */
using System.Numerics;

namespace Vexcrest.Metrics.Processors;

/// <summary>Turns raw data into snapshots.</summary>
public static class MetricProcessor
{
    public static Metric<T> GetMetric<T>(MetricRawData<T> raw, DateTimeOffset now) where T : struct, INumber<T>, IMinMaxValue<T>
    {
        // This leaves the lifetime and session figures at their starting value, so they are set
        // afterwards. The lifetime total cannot be summed from the days, because expired days may
        // have been removed.
        var metric = CalculateWindows(raw.DailyData, now, T.Zero, static (a, b) => a + b);
        metric.LifetimeTotal = raw.LifetimeAggregatedValue;
        metric.LifetimeCount = raw.LifetimeAggregatedCount;
        metric.CurrentSession = raw.CurrentSessionValue;
        return metric;
    }

    public static Metric<MinMaxValue<double>> GetMetric(DoubleMinMaxMetricRawData raw, DateTimeOffset now)
    {
        var metric = CalculateWindows(raw.DailyData, now, MinMaxValue.Empty, MinMaxValue.Merge);
        metric.LifetimeTotal = raw.LifetimeValue;
        // The weight of the lifetime mean is also the number of data points behind it.
        metric.LifetimeCount = raw.LifetimeValue.AverageCount;
        metric.CurrentSession = raw.CurrentSessionValue;
        return metric;
    }

    public static Dictionary<string, Metric<double>> GetMetric(Dictionary<string, DoubleMetricRawData> raw, DateTimeOffset now) =>
        raw.ToDictionary(entry => entry.Key, entry => GetMetric(entry.Value, now));

    /// <summary>
    /// Both snapshots should be taken for the same day, or the sums would mix windows that cover
    /// different dates.
    /// </summary>
    public static Metric<T> GetCombinedMetric<T>(Metric<T> a, Metric<T> b) where T : struct, INumber<T> => new(
        a.LifetimeTotal + b.LifetimeTotal,
        a.LifetimeCount + b.LifetimeCount,
        a.CurrentSession + b.CurrentSession,
        a.CurrentDay + b.CurrentDay,
        a.PreviousDay + b.PreviousDay,
        a.Last3Days + b.Last3Days,
        a.Last7Days + b.Last7Days,
        a.Last30Days + b.Last30Days);

    // A day after today (the clock was set back) counts in every window, so that turning the clock does not lift an ad cap.
    private static Metric<T> CalculateWindows<T>(Dictionary<DateOnly, T> days, DateTimeOffset now, T empty, Func<T, T, T> combine)
        where T : struct
    {
        var today = Utils.DayOf(now).DayNumber;
        var metric = new Metric<T>(empty, 0, empty, empty, empty, empty, empty, empty);
        foreach (var (day, value) in days)
        {
            // Day numbers make this a plain subtraction that holds across month ends: from 30
            // April to 2 May is 2.
            var age = today - day.DayNumber;
            // The windows are nested: an age of 5 counts for 30 and 7 days but not for 3. A
            // negative age passes these three tests and fails the two for single days.
            if (age <= 30) metric.Last30Days = combine(metric.Last30Days, value);
            if (age <= 7) metric.Last7Days = combine(metric.Last7Days, value);
            if (age <= 3) metric.Last3Days = combine(metric.Last3Days, value);
            // Plain assignment is enough, as a dictionary has at most one entry for a date.
            if (age == 1) metric.PreviousDay = value;
            if (age == 0) metric.CurrentDay = value;
        }
        return metric;
    }
}
