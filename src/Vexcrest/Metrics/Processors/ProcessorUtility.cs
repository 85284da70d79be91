using System.Numerics;

namespace Vexcrest.Metrics.Processors;

/// <summary>The arithmetic that all the processors share.</summary>
internal static class ProcessorUtility
{
    public static Metric<T> CalculateMetric<T>(MetricRawData<T> raw, DateTimeOffset now) where T : struct, INumber<T>, IMinMaxValue<T>
    {
        var metric = CalculateWindows(raw.DailyData, now, T.Zero, static (sum, value) => sum + value);
        metric.LifetimeTotal = raw.LifetimeAggregatedValue;
        metric.LifetimeCount = raw.LifetimeAggregatedCount;
        metric.CurrentSession = raw.CurrentSessionValue;
        return metric;
    }

    /// <summary>
    /// A metric with only its days and windows filled in, each folded from <paramref name="empty"/> in the order of the days. A day
    /// after today (the clock was set back) counts in every window of several days, so that turning the clock does not lift an ad cap.
    /// </summary>
    /// <remarks>
    /// One loop rather than a query for each window: the queries' iterators over these value types are compiled while the game
    /// runs, and the first history is asked for in the first frame of play.
    /// </remarks>
    public static Metric<T> CalculateWindows<T>(Dictionary<DateOnly, T> days, DateTimeOffset now, T empty, Func<T, T, T> combine)
        where T : struct
    {
        var today = Utils.DayOf(now).DayNumber;
        var (currentDay, previousDay, last3Days, last7Days, last30Days) = (empty, empty, empty, empty, empty);
        foreach (var (day, value) in days)
        {
            var age = today - day.DayNumber;
            if (age > 30)
                continue;
            if (age == 0)
                currentDay = combine(currentDay, value);
            if (age == 1)
                previousDay = combine(previousDay, value);
            if (age <= 3)
                last3Days = combine(last3Days, value);
            if (age <= 7)
                last7Days = combine(last7Days, value);
            last30Days = combine(last30Days, value);
        }

        return new()
        {
            CurrentDay = currentDay,
            PreviousDay = previousDay,
            Last3Days = last3Days,
            Last7Days = last7Days,
            Last30Days = last30Days,
        };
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
