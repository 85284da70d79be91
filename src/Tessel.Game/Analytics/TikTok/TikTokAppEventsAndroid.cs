/*
 * Starts the TikTok SDK from the deployment's settings and passes ad revenue on to it. Start
 * returns the tracker at once, without waiting for either callback, so events can reach the SDK
 * before it has reported success or failure.
 */
using Tessel.Platform.Analytics;
using Vexcrest.Ads.Engine;

namespace Tessel.Analytics.TikTok;

/// <summary>The started SDK. A start that it reports as failed is only logged: it is still given every event.</summary>
public sealed class TikTokAppEventsAndroid(ITikTok sdk) : ITikTokAppEvents
{
    public static ITikTokAppEvents Start(bool debugMode)
    {
        var settings = TikTokAppEventsSettings.Load();
        // Settings that are absent become empty strings, so these three fields are not given null.
        var config = new TikTokConfig
        {
            AccessToken = settings.AccessToken ?? "",
            AppId = settings.PackageName ?? "",
            TikTokAppId = settings.TikTokAppId ?? "",
            DisableAutoIapTrack = true,
            DisableAutoEnhancedDataPostbackEvent = true,
            DebugMode = debugMode,
        };
        Outside.Sdks.TikTok.InitializeSdk(
            config,
            () => Outside.Log.Info("[TikTokAppEvents] TikTok SDK initialized."),
            (code, message) => Outside.Log.Warning($"[TikTokAppEvents] TikTok SDK init failed ({code}): {message}"));
        return new TikTokAppEventsAndroid(Outside.Sdks.TikTok);
    }

    public void TrackAdRevenue(AdInfo adInfo)
    {
        // The shared rule runs first, so an ad that it turns down builds no payload.
        if (TikTokAppEvents.ShouldTrackAdRevenue(adInfo))
            sdk.TrackAdRevenue(TikTokAppEvents.ToAdRevenuePayload(adInfo));
    }
}
