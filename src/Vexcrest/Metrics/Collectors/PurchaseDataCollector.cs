using Vexcrest.Metrics.Histories;
using Vexcrest.Metrics.Processors;
using Vexcrest.Metrics.SaveData;

namespace Vexcrest.Metrics.Collectors;

/// <summary>Sums the revenue of purchases.</summary>
public sealed class PurchaseDataCollector(int maxDataLifetimeInDays) : DataCollectorBase<PurchaseHistory>(maxDataLifetimeInDays)
{
    private readonly DoubleMetricRawData _purchaseRevenue = new();
    private DateTimeOffset _lastPurchaseDate;

    public void PurchaseMade(DateTimeOffset now, double revenue)
    {
        _purchaseRevenue.AddDataPoint(now, revenue);
        if (now > _lastPurchaseDate)
            _lastPurchaseDate = now;
        ClearHistory();
    }

    public override void FilterExpiredData(DateTimeOffset dateTimeNow)
    {
        base.FilterExpiredData(dateTimeNow);
        Expire(_purchaseRevenue.DailyData);
    }

    public PurchaseSaveData Save() => new() { PurchaseRevenueSaveData = _purchaseRevenue.Save(), SavedLastPurchaseDate = _lastPurchaseDate };

    public void Load(PurchaseSaveData saved)
    {
        _lastPurchaseDate = saved.SavedLastPurchaseDate;
        _purchaseRevenue.Load(saved.PurchaseRevenueSaveData);
        ClearHistory();
    }

    protected override PurchaseHistory BuildHistory(DateTimeOffset now) => new()
    {
        Purchases = DoubleMetricProcessor.GetMetric(_purchaseRevenue, now),
        LifetimePurchaseCount = _purchaseRevenue.LifetimeAggregatedCount,
        HighestLifetimeEntry = _purchaseRevenue.HighestLifetimeEntry,
        LowestLifetimeEntry = _purchaseRevenue.LowestLifetimeEntry,
        LastPurchaseTime = _lastPurchaseDate,
    };
}
