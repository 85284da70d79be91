using Vexcrest.Metrics.Collectors;

namespace Tessel.Analytics.Metrics;

/// <summary>Owns the five collectors. All but the ad collector, which the ad engine holds, may be replaced to wipe them.</summary>
public sealed class MetricService(int maxDataLifetimeInDays)
{
    public AdDataCollector AdRawDataCollector { get; } = new(maxDataLifetimeInDays);
    public PurchaseDataCollector PurchaseRawDataCollector { get; set; } = new(maxDataLifetimeInDays);
    public SessionDataCollector SessionRawDataCollector { get; set; } = new();
    public WalletDataCollector WalletRawDataCollector { get; set; } = new(maxDataLifetimeInDays);
    public GameProgressDataCollector GameProgressRawDataCollector { get; set; } = new();
}
