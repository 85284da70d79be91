/*
 * Reports ad impressions, ad revenue and a few ad-related diagnostics to Firebase. Each paid ad
 * becomes one impression event, and if it really paid it is also put to the cumulative revenue
 * check, which may add a threshold event. Everything leaves through LogEvent, so it waits in the
 * call queue while Firebase is not ready.
 */
using Tessel.Analytics.Revenue;
using Tessel.Backend.RemoteConfig;
using Tessel.Platform.Analytics;
using Vexcrest.Ads.Engine;

namespace Tessel.Analytics.Firebase;

public sealed partial class FirebaseTracker
{
    // An event holds only so many parameters, so of an ad's extras just these are sent.
    private static readonly string[] ImpressionKeys =
    [
        "dsp_name", "revenue_precision", "show_request_id", "cascade_tier_number",
        "post_bid_uplift", "floor_ecpm_usd", "source_ad_unit_id", "ad_config_id",
    ];

    private static readonly EventParameter Currency = new("currency", TrackingUtils.Currency);

    public void TrackAmazonStartupBid(string? result, long apsMs, bool unitHeldAd) =>
        LogEvent(TrackingEvents.AmazonStartupBid, [new("result", result), new("aps_ms", apsMs), new("unit_held_ad", unitHeldAd)]);

    public void TrackAdConfigRejected(string? rcSource, string? reason) =>
        LogEvent(TrackingEvents.AdConfigRejected, [new("rc_source", rcSource), new("reason", reason)]);

    public void TrackWatchedAdsCount(string logType) => LogEvent(logType);

    public void TrackAdRevenuePaid(AdInfo adInfo)
    {
        // Invalid revenue sends no value at all, only its status. A valid 0 sends value 0 with
        // "zero", so the two can be told apart.
        EventParameter[] revenue = TrackingUtils.IsValidRevenue(adInfo.Revenue)
            ? [new("value", adInfo.Revenue), new("revenue_status", adInfo.Revenue == 0 ? "zero" : "positive")]
            : [new("revenue_status", "invalid")];
        LogEvent(TrackingEvents.AdImpression, [.. ToFirebaseParameters(adInfo), Currency, .. revenue]);

        // The impression above is logged even when nothing was paid; only a paid ad goes on to the
        // cumulative check.
        if (adInfo.HasPaid())
            TrackCumulativeAdRevenue(adInfo);
    }

    public void TrackAdRevenueMilestonesReached(
        IReadOnlyList<AdRevenueMilestone> milestones, AdRevenueMilestonesConfig remoteConfig, double cumulativePaidRevenue)
    {
        // Two milestones reached by one ad give two events, both with the same cumulative total as
        // their value.
        foreach (var milestone in milestones)
            LogEvent(milestone.EventName(), [new("value", cumulativePaidRevenue), Currency, .. milestone.Parameters(remoteConfig)]);
    }

    private static List<EventParameter> ToFirebaseParameters(AdInfo ad)
    {
        List<EventParameter> parameters =
        [
            new("ad_platform", TrackingUtils.AdPlatform),
            new("ad_source", ad.NetworkName),
            new("ad_unit_name", ad.AdUnitId),
            new("ad_unit_id", ad.AdUnitId),
            new("ad_format", ad.AdFormat),
            new("ad_placement", ad.Placement),
            new("ad_creative_id", ad.CreativeIdentifier),
        ];
        if (!string.IsNullOrWhiteSpace(ad.NetworkPlacement))
            parameters.Add(new("network_placement", ad.NetworkPlacement));

        // Missing extras count as none.
        foreach (var extra in ad.ExtraParameters ?? [])
        {
            // Keys must match exactly, case included. A blank text drops the extra even if it has
            // a number; otherwise the number is preferred, so that it arrives as a number and not
            // as text.
            if (ImpressionKeys.Contains(extra.Key) && !string.IsNullOrWhiteSpace(extra.Value))
                parameters.Add(extra.NumericValue is { } number ? new(extra.Key, number) : new(extra.Key, extra.Value));
        }
        return parameters;
    }

    private void TrackCumulativeAdRevenue(AdInfo adInfo)
    {
        // Read anew for each paid ad, so the limits are those of the config in force at that
        // moment.
        var config = _contexts.service.RemoteConfig();
        var (cents, days) = (config.FirebaseAdRevReportThresholdCents, config.FirebaseAdRevReportWindowDays);
        // The value sent is the one the check hands out, not this ad's own revenue.
        if (TrackingUtils.CanTrackCumulativeAdRevenue(_contexts, adInfo, cents, days, out var revenue))
            LogEvent(TrackingEvents.CustomAdRevThreshold, [new("value", revenue), Currency]);
    }
}
