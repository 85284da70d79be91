using Vexcrest.Metrics.SaveData;

namespace Tessel.Analytics.Metrics;

/// <summary>The metrics' share of the savegame: one record for each collector.</summary>
public sealed class MetricSaveGame
{
    public AdSaveData? AdSaveData { get; set; }
    public GameProgressionSaveData? GameProgressionSaveData { get; set; }
    public PurchaseSaveData? PurchaseSaveData { get; set; }
    public SessionSaveData? SessionSaveData { get; set; }
    public WalletSaveData? WalletSaveData { get; set; }
}
