/*
 * Plain containers between the live metrics and the savegame: Save methods fill them and Load
 * methods read them back. Dictionaries and nested records start out empty and not null, so a new
 * object can be enumerated right away. The metric records have no field for the session figure,
 * which does not outlive a run.
 */
namespace Vexcrest.Metrics.SaveData;

// Member names are the keys in the savegame. The bounds of a metric without data are infinite, which the serializer must allow.

/// <summary>A summed metric; days are keyed "yyMMdd".</summary>
public sealed class MetricSaveData<T> where T : struct
{
    /// <summary>
    /// The year is read as one of the 2000s, so "240305" is 5 March 2024. A key that is no valid
    /// date is dropped on load.
    /// </summary>
    public Dictionary<string, T> SavedDailyData { get; set; } = [];
    public T LifetimeAggregatedValue { get; set; }
    public int LifetimeAggregatedCount { get; set; }
    /// <summary>
    /// A count without data stores int.MinValue here and int.MaxValue below; it takes a double to
    /// overflow to infinity when cut to three decimals.
    /// </summary>
    public T HighestLifetimeEntry { get; set; }
    public T LowestLifetimeEntry { get; set; }
}

/// <summary>A min/max metric; days are keyed "yyMMdd".</summary>
public sealed class MinMaxSaveData<T>
{
    public Dictionary<string, MinMaxValue<T>> SavedDailyData { get; set; } = [];
    /// <summary>
    /// AverageCount is saved with the mean, so that values added after a load are weighted
    /// correctly.
    /// </summary>
    public MinMaxValue<T> LifetimeValue { get; set; }
}

/// <summary>
/// Voluntary and forced ads are stored apart. Their total has no field, as it follows from adding
/// the two.
/// </summary>
public sealed class AdSaveData
{
    public MetricSaveData<double> VoluntaryAdRevenues { get; set; } = new();
    public MetricSaveData<double> ForcedAdRevenues { get; set; } = new();
    public MetricSaveData<int> VoluntaryAdCounts { get; set; } = new();
    public MetricSaveData<int> ForcedAdCounts { get; set; } = new();
    public MinMaxSaveData<double> OfferedAdRevenues { get; set; } = new();
    public DateTimeOffset LastVoluntaryAdDatetime { get; set; }
    public DateTimeOffset LastForcedAdDatetime { get; set; }
}

public sealed class GameProgressionSaveData
{
    public Dictionary<string, int> SavedGameProgressRecord { get; set; } = [];
}

public sealed class PurchaseSaveData
{
    /// <summary>
    /// Already carries the count and the highest and lowest purchase, which leaves the date below
    /// as the one extra value.
    /// </summary>
    public MetricSaveData<double> PurchaseRevenueSaveData { get; set; } = new();
    public DateTimeOffset SavedLastPurchaseDate { get; set; }
}

public sealed class SessionSaveData
{
    public int SavedSessionCount { get; set; }
    public double SavedTotalPlaytimeInSeconds { get; set; }
    public DateTimeOffset SavedFirstInstallDate { get; set; }
}

public sealed class WalletSaveData
{
    /// <summary>
    /// Keyed by currency, with a full metric record for each, so that currencies can be added
    /// without changing this type.
    /// </summary>
    public Dictionary<string, MetricSaveData<double>> SavedCurrencySpent { get; set; } = [];
    public Dictionary<string, MetricSaveData<double>> SavedCurrencyGained { get; set; } = [];
}
