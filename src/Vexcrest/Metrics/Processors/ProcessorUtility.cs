using System.Numerics;

namespace Vexcrest.Metrics.Processors;

/// <summary>The arithmetic that all the processors share.</summary>
internal static class ProcessorUtility
{
    public static Metric<T> CalculateMetric<T>(MetricRawData<T> raw, DateTimeOffset now) where T : struct, INumber<T>, IMinMaxValue<T>
    {
        var metric = CalculateWindows(raw.DailyData, now, static values => values.Aggregate(T.Zero, static (sum, value) => sum + value));
        metric.LifetimeTotal = raw.LifetimeAggregatedValue;
        metric.LifetimeCount = raw.LifetimeAggregatedCount;
        metric.CurrentSession = raw.CurrentSessionValue;
        return metric;
    }

    /// <summary>
    /// A metric with only its days and windows filled in. A day after today (the clock was set back) counts in every window, so
    /// that turning the clock does not lift an ad cap.
    /// </summary>
    public static Metric<T> CalculateWindows<T>(Dictionary<DateOnly, T> days, DateTimeOffset now, Func<IEnumerable<T>, T> combine)
        where T : struct
    {
        var today = Utils.DayOf(now).DayNumber;
        return new()
        {
            CurrentDay = Over(age => age == 0),
            PreviousDay = Over(age => age == 1),
            Last3Days = Over(age => age <= 3),
            Last7Days = Over(age => age <= 7),
            Last30Days = Over(age => age <= 30),
        };

        T Over(Func<int, bool> counts) => combine(days.Where(day => counts(today - day.Key.DayNumber)).Select(day => day.Value));
    }

    public static Metric<T> Add<T>(Metric<T> a, Metric<T> b) where T : struct, INumber<T> => new(
        a.LifetimeTotal + b.LifetimeTotal,
        a.LifetimeCount + b.LifetimeCount,
        a.CurrentSession + b.CurrentSession,
        a.CurrentDay + b.CurrentDay,
        a.PreviousDay + b.PreviousDay,
        a.Last3Days + b.Last3Days,
        a.Last7Days + b.Last7Days,
        a.Last30Days + b.Last30Days);
}
