/*
 * Holds the figures of one metric as they stood at one moment, and lets a caller pick one of them
 * by MetricKind through Get. The windows overlap: a value recorded today is part of CurrentDay and
 * of the three longer windows too.
 */
namespace Vexcrest.Metrics;

/// <summary>A snapshot of one metric. "Last N days" means today and the N days before it.</summary>
public sealed class Metric<T> where T : struct
{
    /// <summary>
    /// Leaves the figures at default(T). That is zero for a number, but for a MinMaxValue it means
    /// bounds of 0, which differs from MinMaxValue.Empty.
    /// </summary>
    public Metric() { }

    public Metric(T lifetimeTotal, int lifetimeCount, T currentSession, T currentDay, T previousDay, T last3Days, T last7Days, T last30Days)
    {
        (LifetimeTotal, LifetimeCount, CurrentSession) = (lifetimeTotal, lifetimeCount, currentSession);
        (CurrentDay, PreviousDay) = (currentDay, previousDay);
        (Last3Days, Last7Days, Last30Days) = (last3Days, last7Days, last30Days);
    }

    public T LifetimeTotal { get; set; }

    /// <summary>The number of data points behind <see cref="LifetimeTotal"/>.</summary>
    public int LifetimeCount { get; set; }

    public T CurrentSession { get; set; }
    public T CurrentDay { get; set; }
    public T PreviousDay { get; set; }
    /// <summary>
    /// Four calendar days in all: on the 10th it covers the 7th to the 10th.
    /// </summary>
    public T Last3Days { get; set; }
    public T Last7Days { get; set; }
    public T Last30Days { get; set; }

    /// <summary>
    /// An undefined kind throws, since a returned zero would pass for a real figure.
    /// </summary>
    public T Get(MetricKind metricKind) => metricKind switch
    {
        MetricKind.Total => LifetimeTotal,
        MetricKind.CurrentSession => CurrentSession,
        MetricKind.CurrentDay => CurrentDay,
        MetricKind.PreviousDay => PreviousDay,
        MetricKind.Last3Days => Last3Days,
        MetricKind.Last7Days => Last7Days,
        MetricKind.Last30Days => Last30Days,
        _ => throw new ArgumentOutOfRangeException(nameof(metricKind), metricKind, null),
    };
}
