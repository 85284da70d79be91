namespace Vexcrest.Metrics.Collectors;

/// <summary>The front of one area of metrics: takes its events, and caches its history until the data or the date changes.</summary>
public abstract class DataCollectorBase<THistory>(int maxDataLifetimeInDays) where THistory : class
{
    /// <summary>The lifetime given to the collectors that keep no day data.</summary>
    protected const int DefaultLifetimeInDays = 30;

    private DateOnly _historyDay;

    public DateTimeOffset ExpiryDate { get; private set; }

    /// <summary>
    /// Counts the changes to the data, each of which drops the cached history: a copy taken of the data is current while this
    /// stays as it was. What a collector counts every frame without dropping its history, such as play time, is left out.
    /// </summary>
    public int Changes { get; private set; }

    /// <summary>The cached history; null while it is stale.</summary>
    protected THistory? CurrentHistory { get; private set; }

    public virtual THistory GetHistory(DateTimeOffset now)
    {
        var today = Utils.DayOf(now);
        if (CurrentHistory is null || today != _historyDay)
            (CurrentHistory, _historyDay) = (BuildHistory(now), today);
        return CurrentHistory;
    }

    /// <summary>Drops the days that have outlived the collector's lifetime. Lifetime totals keep them.</summary>
    public virtual void FilterExpiredData(DateTimeOffset dateTimeNow)
    {
        ExpiryDate = dateTimeNow.AddDays(-maxDataLifetimeInDays);
        ClearHistory();
    }

    public virtual void ClearHistory()
    {
        CurrentHistory = null;
        Changes++;
    }

    protected abstract THistory BuildHistory(DateTimeOffset now);

    protected void Expire<T>(Dictionary<DateOnly, T> days) => DataExpiryChecker.GetRidOfExpiredData(ExpiryDate, days);
}
