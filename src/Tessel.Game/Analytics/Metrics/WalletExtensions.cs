namespace Tessel.Analytics.Metrics;

/// <summary>Enters a change in the wallet's history as of now, if metrics are being kept.</summary>
public static class WalletExtensions
{
    public static void RecordCurrencyGained(this ServiceContext service, string currency, int amount)
    {
        if (service.hasMetricService)
            service.metricService.Value.WalletRawDataCollector.CurrencyIsGained(DateTimeProvider.NowWithOffset, currency, amount);
    }

    public static void RecordCurrencySpent(this ServiceContext service, string currency, int amount)
    {
        if (service.hasMetricService)
            service.metricService.Value.WalletRawDataCollector.CurrencyIsSpent(DateTimeProvider.NowWithOffset, currency, amount);
    }
}
