/*
 * Adds data points to day, session and lifetime figures, and turns the lasting ones into save data
 * and back. AddDataPoint updates them together, so a reader gets totals without going through
 * single entries. The base class owns the sums, while its subclasses decide through ToSaved,
 * SaveDays and LoadDays how values are cut and how days become keys.
 */
using System.Numerics;
using Vexcrest.Metrics.SaveData;

namespace Vexcrest.Metrics;

/// <summary>Accumulates a summed metric by calendar day, by session and over the lifetime.</summary>
public abstract class MetricRawData<T> where T : struct, INumber<T>, IMinMaxValue<T>
{
    /// <summary>
    /// A day without data has no entry. Load puts a new dictionary here, so a reference taken
    /// before it no longer follows the data.
    /// </summary>
    public Dictionary<DateOnly, T> DailyData { get; private set; } = [];
    public T LifetimeAggregatedValue { get; private set; }
    public int LifetimeAggregatedCount { get; private set; }
    /// <summary>
    /// Starts at the lowest possible value so that the first entry replaces it; LowestLifetimeEntry
    /// mirrors this. While LifetimeAggregatedCount is 0, neither bound is a real entry.
    /// </summary>
    public T HighestLifetimeEntry { get; private set; } = T.MinValue;
    public T LowestLifetimeEntry { get; private set; } = T.MaxValue;

    /// <summary>The sum since the app started; never saved.</summary>
    public T CurrentSessionValue { get; private set; }

    public void AddDataPoint(DateTimeOffset date, T value)
    {
        var day = Utils.DayOf(date);
        // An unseen day counts as zero, so 2 and then 3 on the same day store 5.
        DailyData[day] = DailyData.GetValueOrDefault(day) + value;
        LifetimeAggregatedValue += value;
        CurrentSessionValue += value;
        LifetimeAggregatedCount++;
        // Both tests run for every value because the first one must set both bounds: after a first
        // entry of 4, highest and lowest are both 4.
        if (value > HighestLifetimeEntry) HighestLifetimeEntry = value;
        if (value < LowestLifetimeEntry) LowestLifetimeEntry = value;
    }

    public MetricSaveData<T> Save() => new()
    {
        SavedDailyData = SaveDays(),
        LifetimeAggregatedValue = ToSaved(LifetimeAggregatedValue),
        LifetimeAggregatedCount = LifetimeAggregatedCount,
        HighestLifetimeEntry = ToSaved(HighestLifetimeEntry),
        LowestLifetimeEntry = ToSaved(LowestLifetimeEntry),
    };

    /// <summary>
    /// Overwrites and does not merge: points added before the load survive in CurrentSessionValue
    /// alone.
    /// </summary>
    public void Load(MetricSaveData<T> saved)
    {
        DailyData = LoadDays(saved.SavedDailyData);
        LifetimeAggregatedValue = saved.LifetimeAggregatedValue;
        LifetimeAggregatedCount = saved.LifetimeAggregatedCount;
        HighestLifetimeEntry = saved.HighestLifetimeEntry;
        LowestLifetimeEntry = saved.LowestLifetimeEntry;
    }

    protected abstract T ToSaved(T value);

    protected abstract Dictionary<string, T> SaveDays();

    protected abstract Dictionary<DateOnly, T> LoadDays(Dictionary<string, T> saved);
}

/// <summary>A count, saved exactly.</summary>
public sealed class IntMetricRawData : MetricRawData<int>
{
    protected override int ToSaved(int value) => value;

    protected override Dictionary<string, int> SaveDays() => Utils.ConvertDatetimeIntDictToSaveFormat(DailyData);

    protected override Dictionary<DateOnly, int> LoadDays(Dictionary<string, int> saved) => Utils.GetDatetimeIntDictFromSaveFormat(saved);
}

/// <summary>An amount, saved to three decimals.</summary>
public sealed class DoubleMetricRawData : MetricRawData<double>
{
    /// <summary>
    /// Cuts and does not round: 1.2349 is saved as about 1.234. The untouched bounds of a metric
    /// without data overflow to infinity when multiplied by 1000, and a later finite entry still
    /// replaces them.
    /// </summary>
    protected override double ToSaved(double value) => Utils.TruncateDoubleTo3Decimals(value);

    protected override Dictionary<string, double> SaveDays() => Utils.ConvertDatetimeDoubleDictToSaveFormat(DailyData);

    protected override Dictionary<DateOnly, double> LoadDays(Dictionary<string, double> saved) =>
        Utils.GetDatetimeDoubleDictFromSaveFormat(saved);
}
