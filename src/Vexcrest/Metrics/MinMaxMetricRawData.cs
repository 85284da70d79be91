/*
 * Tracks the smallest, the largest and the mean value by day, by session and over the lifetime.
 * The base class holds the figures and starts session and lifetime from the empty value that its
 * subclass passes in. DoubleMinMaxMetricRawData merges new values into them and converts the days
 * and the lifetime for saving.
 */
using Vexcrest.Metrics.SaveData;

namespace Vexcrest.Metrics;

/// <summary>Accumulates the minimum, maximum and mean of a metric by calendar day, by session and over the lifetime.</summary>
public abstract class MinMaxMetricRawData<T>(MinMaxValue<T> empty)
{
    public Dictionary<DateOnly, MinMaxValue<T>> DailyData { get; protected set; } = [];

    public MinMaxValue<T> LifetimeValue { get; protected set; } = empty;

    /// <summary>The values since the app started; never saved.</summary>
    public MinMaxValue<T> CurrentSessionValue { get; protected set; } = empty;

    public abstract void AddDataPoint(DateTimeOffset date, T value);
}

/// <summary>Amounts, saved to three decimals.</summary>
public sealed class DoubleMinMaxMetricRawData() : MinMaxMetricRawData<double>(MinMaxValue.Empty)
{
    /// <summary>
    /// The new value enters as a record with a count of 1, which keeps the mean weighted: a mean of
    /// 2 over three values, joined by 6, becomes (2 * 3 + 6 * 1) / 4 = 3.
    /// </summary>
    public static MinMaxValue<double> AdjustMinMaxValue(MinMaxValue<double> current, double toAdd) =>
        MinMaxValue.Merge(current, new(toAdd));

    public override void AddDataPoint(DateTimeOffset date, double value)
    {
        var day = Utils.DayOf(date);
        // Without Empty as the fallback, a new day would start with bounds of 0, and a day of
        // positive values would keep a minimum of 0.
        DailyData[day] = AdjustMinMaxValue(DailyData.GetValueOrDefault(day, MinMaxValue.Empty), value);
        LifetimeValue = AdjustMinMaxValue(LifetimeValue, value);
        CurrentSessionValue = AdjustMinMaxValue(CurrentSessionValue, value);
    }

    public MinMaxSaveData<double> Save() => new()
    {
        SavedDailyData = Utils.ConvertDatetimeMinMaxDoubleDictToSaveFormat(DailyData),
        LifetimeValue = Utils.TruncateTo3Decimals(LifetimeValue),
    };

    /// <summary>
    /// CurrentSessionValue is left alone, so it still covers values added before the load.
    /// </summary>
    public void Load(MinMaxSaveData<double> saved)
    {
        DailyData = Utils.GetDatetimeMinMaxDoubleDictFromSaveFormat(saved.SavedDailyData);
        LifetimeValue = saved.LifetimeValue;
    }
}
