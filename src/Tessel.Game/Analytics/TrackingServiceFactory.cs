/*
 * Assembles the TrackingService from its trackers, sampled trackers, ad diagnostics sink and
 * TikTok events. The full trackers receive calls in the order of the list built here.
 */
using Tessel.Ads.Diagnostics;
using Tessel.Analytics.Facebook;
using Tessel.Analytics.Firebase;
using Tessel.Analytics.Metrics;
using Tessel.Analytics.Sampling;
using Tessel.Analytics.Singular;
using Tessel.Analytics.TikTok;
using Tessel.Device.Consent;

namespace Tessel.Analytics;

/// <summary>Chooses the destinations of a run. Consent given later does not add one before the next start.</summary>
public static class TrackingServiceFactory
{
    public static TrackingService Create(Contexts contexts)
    {
        var debug = new DebugTracker(contexts.service.GetTrackingLogger());
        var firebase = new FirebaseTracker(contexts);
        // MetricTracker stays first, since TrackingUtils.CanTrackCumulativeAdRevenue expects the
        // metrics to have counted an ad before another destination asks about it.
        List<ITracker> trackers = [new MetricTracker(contexts), debug, firebase, new SingularTracker(contexts)];
        if (contexts.app.consentData.Value.ContainsAndTrue(DataProcessingServices.Facebook))
            trackers.Add(new FacebookTracker(contexts));

        var policy = new PersistentAnalyticsSamplingPolicy();
        // Wraps the same debug and Firebase trackers as above, under one shared policy.
        ISampledAnalyticsTracker[] sampled = [new SamplingAnalyticsTracker(debug, policy), new SamplingAnalyticsTracker(firebase, policy)];
        return new(contexts, [.. trackers], sampled, AdDiagnosticsSinkFactory.Create(contexts), TikTokAppEvents.Create(contexts));
    }
}
