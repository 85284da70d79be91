/*
 * Reports two things to Facebook once its SDK is initialized: ad revenue that passes a configured
 * threshold, and revenue milestones. For a paid ad, TrackingUtils decides whether the threshold
 * event is due and gives the amount to send.
 */
using Tessel.Analytics.Revenue;
using Tessel.Backend.RemoteConfig;
using Tessel.Platform.Analytics;
using Vexcrest.Ads.Engine;

namespace Tessel.Analytics.Facebook;

/// <summary>Tells Facebook of revenue thresholds and milestones, and of nothing else.</summary>
public sealed class FacebookTracker(Contexts contexts) : ITracker
{
    private static readonly EventParameter Currency = new("fb_currency", TrackingUtils.Currency);

    private readonly IFacebook _sdk = Outside.Sdks.Facebook;

    public void TrackAdRevenuePaid(AdInfo adInfo)
    {
        // Unpaid ads, and calls before the SDK is ready, end here, before the cumulative check is
        // made.
        if (!adInfo.HasPaid() || !_sdk.IsInitialized)
            return;

        var config = contexts.service.RemoteConfig();
        var (cents, days) = (config.FbAdRevReportThresholdCents, config.FbAdRevReportWindowDays);
        if (TrackingUtils.CanTrackCumulativeAdRevenue(contexts, adInfo, cents, days, out var revenue))
            _sdk.LogAppEvent(TrackingEvents.CustomAdRevThreshold, (float)revenue, Currency);
    }

    public void TrackAdRevenueMilestonesReached(
        IReadOnlyList<AdRevenueMilestone> milestones, AdRevenueMilestonesConfig remoteConfig, double cumulativePaidRevenue)
    {
        if (!_sdk.IsInitialized)
            return;

        // Each milestone is an event of its own, but all of one call carry the same cumulative
        // revenue.
        foreach (var milestone in milestones)
            _sdk.LogAppEvent(milestone.EventName(), (float)cumulativePaidRevenue, [Currency, .. milestone.Parameters(remoteConfig)]);
    }
}
