using Vexcrest.Metrics.Histories;
using Vexcrest.Metrics.Processors;
using Vexcrest.Metrics.SaveData;

namespace Vexcrest.Metrics.Collectors;

/// <summary>Counts ads and their revenue. Safe on any thread, because revenue is reported from the ad SDK's own.</summary>
public sealed class AdDataCollector(int maxDataLifetimeInDays) : DataCollectorBase<AdHistory>(maxDataLifetimeInDays)
{
    private readonly Lock _sync = new();
    private readonly Side _voluntary = new();
    private readonly Side _forced = new();
    private readonly DoubleMinMaxMetricRawData _offeredAdRevenue = new();

    /// <summary>Zero is a valid revenue; a negative, infinite or missing one is not.</summary>
    public static bool TryGetValidRevenue(double? revenue, out double validRevenue)
    {
        validRevenue = revenue ?? 0;
        return revenue >= 0 && double.IsFinite(validRevenue);
    }

    public static DateTimeOffset Max(DateTimeOffset first, DateTimeOffset second) => first > second ? first : second;

    public void AdWatched(DateTimeOffset now, double? adRevenue, bool forced)
    {
        lock (_sync)
        {
            var side = forced ? _forced : _voluntary;
            if (TryGetValidRevenue(adRevenue, out var revenue))
                side.Revenue.AddDataPoint(now, revenue);
            side.Count.AddDataPoint(now, 1);
            side.LastWatched = Max(now, side.LastWatched);
            ClearHistory();
        }
    }

    public void AdRevenuePaid(DateTimeOffset now, double adRevenue, bool forced)
    {
        if (!TryGetValidRevenue(adRevenue, out var revenue))
            return;

        lock (_sync)
        {
            (forced ? _forced : _voluntary).Revenue.AddDataPoint(now, revenue);
            ClearHistory();
        }
    }

    /// <summary>Records what a loaded ad is expected to earn.</summary>
    public void AdLoaded(DateTimeOffset now, double adRevenue)
    {
        lock (_sync)
        {
            if (TryGetValidRevenue(adRevenue, out var revenue))
                _offeredAdRevenue.AddDataPoint(now, revenue);
            ClearHistory();
        }
    }

    public override AdHistory GetHistory(DateTimeOffset now)
    {
        lock (_sync)
            return base.GetHistory(now);
    }

    public override void ClearHistory()
    {
        lock (_sync)
            base.ClearHistory();
    }

    public override void FilterExpiredData(DateTimeOffset dateTimeNow)
    {
        lock (_sync)
        {
            base.FilterExpiredData(dateTimeNow);
            Expire(_voluntary.Revenue.DailyData);
            Expire(_forced.Revenue.DailyData);
            Expire(_voluntary.Count.DailyData);
            Expire(_forced.Count.DailyData);
            Expire(_offeredAdRevenue.DailyData);
        }
    }

    public AdSaveData Save()
    {
        lock (_sync)
        {
            return new()
            {
                VoluntaryAdRevenues = _voluntary.Revenue.Save(),
                ForcedAdRevenues = _forced.Revenue.Save(),
                VoluntaryAdCounts = _voluntary.Count.Save(),
                ForcedAdCounts = _forced.Count.Save(),
                OfferedAdRevenues = _offeredAdRevenue.Save(),
                LastVoluntaryAdDatetime = _voluntary.LastWatched,
                LastForcedAdDatetime = _forced.LastWatched,
            };
        }
    }

    public void Load(AdSaveData saved)
    {
        lock (_sync)
        {
            _voluntary.LastWatched = saved.LastVoluntaryAdDatetime;
            _forced.LastWatched = saved.LastForcedAdDatetime;
            _voluntary.Revenue.Load(saved.VoluntaryAdRevenues);
            _forced.Revenue.Load(saved.ForcedAdRevenues);
            _voluntary.Count.Load(saved.VoluntaryAdCounts);
            _forced.Count.Load(saved.ForcedAdCounts);
            _offeredAdRevenue.Load(saved.OfferedAdRevenues);
            ClearHistory();
        }
    }

    protected override AdHistory BuildHistory(DateTimeOffset now)
    {
        var history = new AdHistory
        {
            ForcedAdRevenue = DoubleMetricProcessor.GetMetric(_forced.Revenue, now),
            VoluntaryAdRevenue = DoubleMetricProcessor.GetMetric(_voluntary.Revenue, now),
            ForcedAdWatchedCount = IntMetricProcessor.GetMetric(_forced.Count, now),
            VoluntaryAdWatchedCount = IntMetricProcessor.GetMetric(_voluntary.Count, now),
            OfferedRevenuePerAd = DoubleMinMaxMetricProcessor.GetMetric(_offeredAdRevenue, now),
            LastAdWatchedTime = Max(_voluntary.LastWatched, _forced.LastWatched),
            LastForcedAdWatchedTime = _forced.LastWatched,
            LastVoluntaryAdWatchedTime = _voluntary.LastWatched,
        };
        history.AllAdWatchedCount = IntMetricProcessor.GetCombinedMetric(history.ForcedAdWatchedCount, history.VoluntaryAdWatchedCount);
        history.AllAdRevenue = DoubleMetricProcessor.GetCombinedMetric(history.ForcedAdRevenue, history.VoluntaryAdRevenue);
        return history;
    }

    /// <summary>The ads of the forced placements, or of the voluntary ones.</summary>
    private sealed class Side
    {
        public DoubleMetricRawData Revenue { get; } = new();
        public IntMetricRawData Count { get; } = new();
        public DateTimeOffset LastWatched { get; set; }
    }
}
