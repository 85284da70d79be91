using System.Text.Json.Nodes;
using Tessel.Device.Consent;
using Tessel.Platform.Analytics;
using Vexcrest.Ads.Engine;

namespace Tessel.Analytics.TikTok;

public interface ITikTokAppEvents
{
    void TrackAdRevenue(AdInfo adInfo);
}

public sealed class NoOpTikTokAppEvents : ITikTokAppEvents
{
    public static NoOpTikTokAppEvents Instance { get; } = new();

    public void TrackAdRevenue(AdInfo adInfo) { }
}

/// <summary>Sends the revenue of each paid ad to TikTok, whose SDK is not even started without consent.</summary>
public sealed class TikTokAppEvents(ITikTok sdk) : ITikTokAppEvents
{
    private const string SettingsPath = "config/TikTokAppEventsSettings.json";
    private const string Tag = "[TikTokAppEvents]";

    public static ITikTokAppEvents Create(Contexts contexts)
    {
        if (!contexts.app.consentData.Value.ContainsAndTrue(DataProcessingServices.TikTok))
            return NoOpTikTokAppEvents.Instance;
        return Outside.Device.IsDebugBuild ? Start(debugMode: true) : new RemoteGatedTikTokAppEvents(contexts);
    }

    /// <summary>Never fails: if the SDK cannot be started, this run's revenue goes unreported.</summary>
    public static ITikTokAppEvents Start(bool debugMode)
    {
        try
        {
            Outside.Sdks.TikTok.InitializeSdk(
                ReadConfig(debugMode),
                () => Outside.Log.Info($"{Tag} TikTok SDK initialized."),
                (code, message) => Outside.Log.Warning($"{Tag} TikTok SDK init failed ({code}): {message}"));
            return new TikTokAppEvents(Outside.Sdks.TikTok);
        }
        catch (Exception error)
        {
            Outside.Log.Error($"{Tag} Could not start the TikTok SDK.\n{error}");
            return NoOpTikTokAppEvents.Instance;
        }
    }

    public void TrackAdRevenue(AdInfo adInfo)
    {
        if (adInfo.HasPaid())
            sdk.TrackAdRevenue(ToAdRevenuePayload(adInfo));
    }

    private static EventParameter[] ToAdRevenuePayload(AdInfo ad) =>
    [
        new("device_ad_mediation_platform", "applovin_max_sdk"),
        new("revenue", ad.Revenue),
        new("country_code", Outside.Sdks.Max.Configuration?.CountryCode),
        new("network_name", ad.NetworkName),
        new("ad_format", ad.AdFormat),
        new("ad_unit_id", ad.AdUnitId),
        new("placement", ad.Placement),
        new("network_placement", ad.NetworkPlacement),
    ];

    private static TikTokConfig ReadConfig(bool debugMode)
    {
        var settings = JsonNode.Parse(Outside.Content.Read(SettingsPath));
        return new()
        {
            AccessToken = (string?)settings?["AccessToken"] ?? "",
            AppId = (string?)settings?["PackageName"] ?? "",
            TikTokAppId = (string?)settings?["TikTokAppId"] ?? "",
            DisableAutoIapTrack = true,
            DisableAutoEnhancedDataPostbackEvent = true,
            DebugMode = debugMode,
        };
    }
}
