/*
 * Keeps a running record per currency for what is spent and another for what is gained, in two
 * dictionaries keyed by currency. Recording goes through Add, which also calls ClearHistory, so
 * that BuildHistory takes new snapshots for the next reader. Save and Load carry both dictionaries
 * to and from the save data, and FilterExpiredData trims their days.
 */
using Vexcrest.Metrics.Histories;
using Vexcrest.Metrics.Processors;
using Vexcrest.Metrics.SaveData;

namespace Vexcrest.Metrics.Collectors;

/// <summary>Sums what is spent and gained of each soft currency.</summary>
public sealed class WalletDataCollector(int maxDataLifetimeInDays) : DataCollectorBase<WalletHistory>(maxDataLifetimeInDays)
{
    private readonly Dictionary<string, DoubleMetricRawData> _currencySpent = [];
    private readonly Dictionary<string, DoubleMetricRawData> _currencyGained = [];

    public void CurrencyIsSpent(DateTimeOffset now, string currencyType, double currencyAmount) =>
        Add(_currencySpent, now, currencyType, currencyAmount);

    public void CurrencyIsGained(DateTimeOffset now, string currencyType, double currencyAmount) =>
        Add(_currencyGained, now, currencyType, currencyAmount);

    public override void FilterExpiredData(DateTimeOffset dateTimeNow)
    {
        base.FilterExpiredData(dateTimeNow);
        // Expire is given just the day data, so the lifetime sums stay whole and a currency keeps
        // its entry. The removal happens inside the values, so the dictionaries being enumerated
        // do not change.
        foreach (var currency in _currencySpent.Values.Concat(_currencyGained.Values))
            Expire(currency.DailyData);
    }

    public WalletSaveData Save() => new()
    {
        SavedCurrencyGained = _currencyGained.ToDictionary(entry => entry.Key, entry => entry.Value.Save()),
        SavedCurrencySpent = _currencySpent.ToDictionary(entry => entry.Key, entry => entry.Value.Save()),
    };

    public void Load(WalletSaveData saved)
    {
        Load(_currencyGained, saved.SavedCurrencyGained);
        Load(_currencySpent, saved.SavedCurrencySpent);
        ClearHistory();
    }

    protected override WalletHistory BuildHistory(DateTimeOffset now) => new()
    {
        CurrencySpent = DoubleDictMetricProcessor.GetMetric(_currencySpent, now),
        CurrencyGained = DoubleDictMetricProcessor.GetMetric(_currencyGained, now),
    };

    /// <summary>
    /// Replaces what was there: a currency missing from the save disappears, and since new records
    /// are made, the session sums start again from zero.
    /// </summary>
    private static void Load(Dictionary<string, DoubleMetricRawData> currencies, Dictionary<string, MetricSaveData<double>> saved)
    {
        currencies.Clear();
        foreach (var (currencyType, record) in saved)
        {
            currencies[currencyType] = new();
            currencies[currencyType].Load(record);
        }
    }

    private void Add(Dictionary<string, DoubleMetricRawData> currencies, DateTimeOffset now, string currencyType, double amount)
    {
        // A currency gets its record with its first data point. Adding 5 and then 3 of a new
        // currency gives one entry with a lifetime sum of 8 and a count of 2.
        if (!currencies.TryGetValue(currencyType, out var currency))
            currencies[currencyType] = currency = new();
        currency.AddDataPoint(now, amount);
        ClearHistory();
    }
}
