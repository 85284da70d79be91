/*
 * Keeps a set of crash report keys in step with the ad being shown. The factory makes one context
 * for each show: its constructor writes what is known at the request, OnDisplayed overwrites the
 * details with those of the ad that appeared, and Dispose marks the show as finished.
 */
using Vexcrest.Ads.Engine;

namespace Tessel.Ads.Diagnostics;

public sealed class AdCrashlyticsContextFactory : IAdShowContextFactory
{
    public IAdShowContext Create(AdShowInfo show) => new AdCrashlyticsContext(show);
}

/// <summary>Names the ad on screen in crash reports, so that a crash can be traced to a network or a creative.</summary>
public sealed class AdCrashlyticsContext : IAdShowContext
{
    private readonly AdShowInfo _show;

    public AdCrashlyticsContext(AdShowInfo show)
    {
        _show = show;
        Set("ad_last_mediation", "MAX");
        Set("ad_last_unit_name", show.AdUnitName);
        Set("ad_last_placement", show.Placement);
        Set("ad_last_show_request_id", show.RequestContext?.ShowRequestId);
        Describe(show.LoadedAdInfo, "show_requested");
    }

    public void OnDisplayed(AdInfo adInfo) => Describe(adInfo, "displayed");

    /// <summary>
    /// Only the state changes. The other keys go on naming the last ad, so a crash soon after the
    /// show still carries its details.
    /// </summary>
    public void Dispose() => Set("ad_video_state", "finished");

    /// <summary>
    /// A missing value is written as "unknown" rather than skipped, because a skipped key would
    /// keep the value of an earlier ad.
    /// </summary>
    private static void Set(string key, string? value) =>
        Outside.Sdks.Firebase.Crashlytics.SetCustomKey(key, string.IsNullOrEmpty(value) ? "unknown" : value);

    private void Describe(AdInfo? ad, string state)
    {
        // Unit and format fall back to the show request when there is no ad info. The network and
        // creative keys have no such source and become "unknown".
        Set("ad_last_unit_id", ad?.AdUnitId ?? _show.AdUnitId);
        Set("ad_last_format", ad?.AdFormat ?? _show.AdType.ToString().ToLowerInvariant());
        Set("ad_last_network", ad?.NetworkName);
        Set("ad_last_network_placement", ad?.NetworkPlacement);
        Set("ad_last_creative_id", ad?.CreativeIdentifier);
        Set("ad_video_state", state);
    }
}
