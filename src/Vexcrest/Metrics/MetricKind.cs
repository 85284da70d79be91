namespace Vexcrest.Metrics;

/// <summary>The span of time over which a metric is read.</summary>
public enum MetricKind { Total, CurrentSession, CurrentDay, PreviousDay, Last3Days, Last7Days, Last30Days }

/// <summary>Which figure of a <see cref="MinMaxValue{T}"/> is read.</summary>
public enum MinMaxValueKind { Min, Max, Avg }
