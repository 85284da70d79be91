namespace Tessel.Analytics.Metrics;

/// <summary>Restores the collectors and drops the days that have expired since the last run.</summary>
public sealed class MetricSavegameReadSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        if (contexts.app.savegame.Savegame.Data.MetricSaveGame is not { } saved)
            return;

        var metrics = contexts.service.metricService.Value;
        if (saved.AdSaveData is { } ads)
            metrics.AdRawDataCollector.Load(ads);
        if (saved.PurchaseSaveData is { } purchases)
            metrics.PurchaseRawDataCollector.Load(purchases);
        if (saved.SessionSaveData is { } sessions)
            metrics.SessionRawDataCollector.Load(sessions);
        if (saved.WalletSaveData is { } wallet)
            metrics.WalletRawDataCollector.Load(wallet);
        if (saved.GameProgressionSaveData is { } progress)
            metrics.GameProgressRawDataCollector.Load(progress);

        var now = DateTimeProvider.NowWithOffset;
        metrics.AdRawDataCollector.FilterExpiredData(now);
        metrics.PurchaseRawDataCollector.FilterExpiredData(now);
        metrics.SessionRawDataCollector.FilterExpiredData(now);
        metrics.GameProgressRawDataCollector.FilterExpiredData(now);
        metrics.WalletRawDataCollector.FilterExpiredData(now);
    }
}

/// <summary>
/// Puts the collectors' state into the savegame whenever a write is asked for. A collector's record is copied anew only when
/// its data has changed since the last copy: a write comes every ten seconds, and most of them find nothing new.
/// </summary>
public sealed class MetricSavegameWriteSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    private readonly (object? Collector, int Changes)[] _copied = new (object?, int)[5];
    private MetricSaveGame? _written;

    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) => context.CreateCollector(AppMatcher.SavegameWrite);

    protected override bool Filter(AppEntity entity) => true;

    protected override void Execute(List<AppEntity> entities)
    {
        var metrics = contexts.service.metricService.Value;
        var data = contexts.app.savegame.Savegame.Data;

        // A savegame that was loaded or replaced since the last write holds records of its own.
        if (data.MetricSaveGame is not { } saved || saved != _written)
        {
            data.MetricSaveGame = saved = _written = new();
            Array.Clear(_copied);
        }

        if (Stale(0, metrics.AdRawDataCollector, metrics.AdRawDataCollector.Changes))
            saved.AdSaveData = metrics.AdRawDataCollector.Save();
        if (Stale(1, metrics.PurchaseRawDataCollector, metrics.PurchaseRawDataCollector.Changes))
            saved.PurchaseSaveData = metrics.PurchaseRawDataCollector.Save();
        if (Stale(2, metrics.WalletRawDataCollector, metrics.WalletRawDataCollector.Changes))
            saved.WalletSaveData = metrics.WalletRawDataCollector.Save();
        if (Stale(3, metrics.GameProgressRawDataCollector, metrics.GameProgressRawDataCollector.Changes))
            saved.GameProgressionSaveData = metrics.GameProgressRawDataCollector.Save();

        // The play time changes in every frame, and its record is only three numbers.
        saved.SessionSaveData = Stale(4, metrics.SessionRawDataCollector, 0) || saved.SessionSaveData is null
            ? metrics.SessionRawDataCollector.Save()
            : metrics.SessionRawDataCollector.Save(saved.SessionSaveData);
    }

    /// <summary>Whether the copy in the slot was taken of another collector, or before its latest change; it counts as taken now.</summary>
    private bool Stale(int slot, object collector, int changes)
    {
        if (ReferenceEquals(_copied[slot].Collector, collector) && _copied[slot].Changes == changes)
            return false;

        _copied[slot] = (collector, changes);
        return true;
    }
}
