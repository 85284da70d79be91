/*
 * Writes the start's configuration and the ad-revenue events to the event file, and answers the
 * start as Outcome says.
 */
using Tessel.Platform.Analytics;

namespace Tessel.StandIns.Analytics;

/// <summary>Keeps TikTok's ad-revenue events in a file. The access token is never written.</summary>
public sealed class LocalTikTok(EventFile file) : ITikTok
{
    public StartOutcome Outcome { get; set; }

    public void InitializeSdk(TikTokConfig config, Action onSuccess, Action<int, string> onFailure)
    {
        // Written before the outcome is looked at, so a failed or silent start leaves its record
        // too. The two Disable flags are turned round, so true in the file means switched on.
        file.Add("setting", "initialized",
            new("app_id", config.AppId),
            new("tiktok_app_id", config.TikTokAppId),
            new("auto_iap_track", !config.DisableAutoIapTrack),
            new("auto_enhanced_data_postback", !config.DisableAutoEnhancedDataPostbackEvent),
            new("debug_mode", config.DebugMode));

        // Either callback runs before InitializeSdk returns; StaySilent calls neither.
        if (Outcome == StartOutcome.Succeed)
            onSuccess();
        else if (Outcome == StartOutcome.Fail)
            onFailure(-1, "The stand-in was told to fail.");
    }

    public void TrackAdRevenue(IReadOnlyList<EventParameter> payload) => file.Event("ad_revenue", payload);
}
