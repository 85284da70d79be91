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

/// <summary>Puts the collectors' state into the savegame whenever a write is asked for.</summary>
public sealed class MetricSavegameWriteSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) => context.CreateCollector(AppMatcher.SavegameWrite);

    protected override bool Filter(AppEntity entity) => true;

    protected override void Execute(List<AppEntity> entities)
    {
        var metrics = contexts.service.metricService.Value;
        contexts.app.savegame.Savegame.Data.MetricSaveGame = new()
        {
            AdSaveData = metrics.AdRawDataCollector.Save(),
            PurchaseSaveData = metrics.PurchaseRawDataCollector.Save(),
            SessionSaveData = metrics.SessionRawDataCollector.Save(),
            WalletSaveData = metrics.WalletRawDataCollector.Save(),
            GameProgressionSaveData = metrics.GameProgressRawDataCollector.Save(),
        };
    }
}
