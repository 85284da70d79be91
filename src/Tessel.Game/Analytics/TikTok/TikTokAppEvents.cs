/*
 * Chooses who receives ad revenue for TikTok and shapes what is sent. Create reads consent once
 * and returns a no-op, a started SDK or a gate that calls Start later.
 */
using Tessel.Device.Consent;
using Tessel.Platform.Analytics;
using Vexcrest.Ads.Engine;

namespace Tessel.Analytics.TikTok;

/// <summary>Decides whether and when TikTok's SDK is started. Without consent it never is.</summary>
public static class TikTokAppEvents
{
    public static ITikTokAppEvents Create(Contexts contexts)
    {
        if (!contexts.app.consentData.Value.ContainsAndTrue(DataProcessingServices.TikTok))
            return NoOpTikTokAppEvents.Instance;

        // A debug build starts at once, without waiting for the remote switch.
        return Outside.Device.IsDebugBuild ? Start(debugMode: true) : new RemoteGatedTikTokAppEvents(contexts);
    }

    /// <summary>Never fails: if the SDK cannot be started, this run's revenue goes unreported.</summary>
    public static ITikTokAppEvents Start(bool debugMode)
    {
        try
        {
            return TikTokAppEventsAndroid.Start(debugMode);
        }
        catch (Exception error)
        {
            Outside.Log.Error($"[TikTokAppEvents] Could not start the TikTok SDK.\n{error}");
            // The no-op lets callers report revenue without checking whether the start succeeded.
            return NoOpTikTokAppEvents.Instance;
        }
    }

    public static bool ShouldTrackAdRevenue(AdInfo adInfo) => adInfo.HasPaid();

    /// <summary>
    /// The country code is null as long as the Max SDK has no configuration; the other values come
    /// from the ad, apart from the fixed platform name.
    /// </summary>
    public static EventParameter[] ToAdRevenuePayload(AdInfo ad) =>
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
}
