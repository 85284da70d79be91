/*
 * Opens the one TrackingService of the service context to callers in three forms: full tracker,
 * sampled tracker and ad diagnostics sink. All read the same component, which
 * TrackingFrameworkInitializeSystem sets.
 */
using Tessel.Analytics.Sampling;
using Vexcrest.Ads.Diagnostics;

namespace Tessel.Analytics;

[Service, Unique]
public sealed class TrackingServiceComponent : IComponent { public TrackingService Value; }

/// <summary>The ways to analytics. Code that can run before play begins checks <c>hasTrackingService</c> first.</summary>
public static class TrackingExtensions
{
    public static ITracker Tracking(this ServiceContext context) => context.trackingService.Value;

    public static ISampledAnalyticsTracker SampledTracking(this ServiceContext context) => context.trackingService.Value;

    public static IAdDiagnosticsSink GetAdDiagnosticsSink(this ServiceContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // Checked here so that a call made too early fails with a message that names the cause.
        return context.hasTrackingService
            ? context.trackingService.Value.AdDiagnosticsSink
            : throw new InvalidOperationException("Tracking must be initialized before ad diagnostics.");
    }
}
