/*
 * Puts a snapshot of one kind of metric on the debug panel, or replaces the collected metrics with
 * empty ones. The show buttons pass a factory to Show, which checks that saved metrics exist,
 * takes the old snapshot off and adds the new one. The field _view remembers the snapshot on the
 * panel, so there is at most one, and Clear removes it when this container leaves.
 */
using Tessel.Analytics.Metrics;
using Tessel.Platform.Debugging;
using Vexcrest.Metrics.Collectors;

namespace Tessel.Cheats.Containers;

/// <summary>Shows the local metrics, one snapshot at a time, and wipes them.</summary>
public sealed class MetricsCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Metrics";

    /// <summary>
    /// Goes to the ad, purchase and wallet collectors; the session and progress collectors are made
    /// without it.
    /// </summary>
    private const int LifetimeInDays = 30;

    /// <summary>
    /// Null while no snapshot is shown. Removal needs the same object that was added, so it is kept
    /// here.
    /// </summary>
    private object? _view;

    private static DateTimeOffset Now => DateTimeProvider.NowWithOffset;

    private MetricService Metrics => Service.metricService.Value;

    public override void Clear() => ClearDialogues();

    [Option(KCategoryName, 10)]
    public void DeleteTrackingData()
    {
        // The snapshot goes first, because it describes data that is about to be dropped, and the
        // session view holds on to the old collector.
        ClearDialogues();
        // While this is null, Show refuses to open a view and logs a warning.
        SavegameData.MetricSaveGame = null;

        // The ad engine holds on to its collector. An empty record would leave the lifetime minimum at 0 for good.
        Metrics.AdRawDataCollector.Load(new AdDataCollector(LifetimeInDays).Save());
        Metrics.PurchaseRawDataCollector = new PurchaseDataCollector(LifetimeInDays);
        Metrics.SessionRawDataCollector = new SessionDataCollector();
        Metrics.WalletRawDataCollector = new WalletDataCollector(LifetimeInDays);
        Metrics.GameProgressRawDataCollector = new GameProgressDataCollector();
        // Raises the flag for a savegame write, so that the wipe is not left in memory alone.
        App.isSavegameWrite = true;
        Outside.Log.Info("Deleted tracking data.");
    }

    [Option(KCategoryName, 20)]
    public void ShowAdData() => Show(() => new SavedTrackingAdDataString(Service.adService.Value.LastApplicationState.AdHistory, Now));

    [Option(KCategoryName, 20)]
    public void ShowPurchaseData() => Show(() => new SavedTrackingPurchaseDataString(Metrics.PurchaseRawDataCollector.GetHistory(Now), Now));

    [Option(KCategoryName, 20)]
    public void ShowGameProgressionData() =>
        Show(() => new SavedTrackingGameProgressionSaveDataString(Metrics.GameProgressRawDataCollector.GetHistory(Now)));

    [Option(KCategoryName, 20)]
    public void ShowSessionData() => Show(() => new SavedTrackingSessionDataString(Metrics.SessionRawDataCollector, Now));

    [Option(KCategoryName, 20)]
    public void ShowWalletData() => Show(() => new SavedTrackingWalletDataString(Metrics.WalletRawDataCollector.GetHistory(Now)));

    /// <summary>
    /// Takes a factory and not a finished view, so that no history is read or formatted when there
    /// is nothing to show.
    /// </summary>
    private void Show(Func<object> takeSnapshot)
    {
        if (SavegameData.MetricSaveGame is null)
        {
            Outside.Log.Warning("No Data To Show");
            return;
        }

        ClearDialogues();
        Outside.Sdks.DebugPanel.AddOptionContainer(_view = takeSnapshot());
    }

    private void ClearDialogues()
    {
        if (_view is not null)
            Outside.Sdks.DebugPanel.RemoveOptionContainer(_view);
        // Forgetting the view makes a second call harmless, as when Clear follows
        // DeleteTrackingData.
        _view = null;
    }
}
