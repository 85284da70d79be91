/*
 * Folds values into a MinMaxValue for the day, for the session and for the lifetime. AddDataPoint
 * sends all three through AdjustMinMaxValue, so they follow the same weighting, and the single
 * values are not kept. Save and Load handle the days and the lifetime but not the session.
 */
using Vexcrest.Metrics.SaveData;

namespace Vexcrest.Metrics;

/// <summary>Accumulates the minimum, maximum and mean of a metric by calendar day, by session and over the lifetime.</summary>
public sealed class DoubleMinMaxMetricRawData
{
    public Dictionary<DateOnly, MinMaxValue<double>> DailyData { get; private set; } = [];
    public MinMaxValue<double> LifetimeValue { get; private set; } = MinMaxValue.Empty;

    /// <summary>The values since the app started; never saved.</summary>
    public MinMaxValue<double> CurrentSessionValue { get; private set; } = MinMaxValue.Empty;

    public static MinMaxValue<double> AdjustMinMaxValue(MinMaxValue<double> current, double toAdd) =>
        MinMaxValue.Merge(current, new(toAdd));

    public void AddDataPoint(DateTimeOffset date, double value)
    {
        var day = Utils.DayOf(date);
        // An unseen day has to start from Empty. A default record has bounds of 0, so a first
        // value of 5 would give a minimum of 0.
        DailyData[day] = AdjustMinMaxValue(DailyData.GetValueOrDefault(day, MinMaxValue.Empty), value);
        LifetimeValue = AdjustMinMaxValue(LifetimeValue, value);
        CurrentSessionValue = AdjustMinMaxValue(CurrentSessionValue, value);
    }

    public MinMaxSaveData<double> Save() =>
        new() { SavedDailyData = Utils.ToSaveFormat(DailyData, Truncate), LifetimeValue = Truncate(LifetimeValue) };

    public void Load(MinMaxSaveData<double> saved)
    {
        DailyData = Utils.FromSaveFormat(saved.SavedDailyData);
        LifetimeValue = saved.LifetimeValue;
    }

    /// <summary>
    /// The with expression keeps AverageCount as it is, because after a load the next Merge needs
    /// it as the weight of the mean.
    /// </summary>
    private static MinMaxValue<double> Truncate(MinMaxValue<double> value) => value with
    {
        Min = Utils.TruncateDoubleTo3Decimals(value.Min),
        Max = Utils.TruncateDoubleTo3Decimals(value.Max),
        Avg = Utils.TruncateDoubleTo3Decimals(value.Avg),
    };
}
