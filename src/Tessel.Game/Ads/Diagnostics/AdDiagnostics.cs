/*
 * Holds the sink, sampler, context, MAX adapter, show router and readiness registry together, so
 * that all parts report through the same instances. Readiness trackers made for screens are given
 * the shared registry, and the show router asks that registry for the requirement active at a
 * placement. This connects a request to show an ad with the screen that was waiting for it.
 */
using Vexcrest.Ads.Config;
using Vexcrest.Ads.Diagnostics;
using Vexcrest.Ads.Diagnostics.Readiness;
using Vexcrest.Ads.Diagnostics.Sampling;
using Vexcrest.Ads.Diagnostics.Show;
using Vexcrest.Ads.Diagnostics.ShowMarker;
using Vexcrest.Ads.Engine;
using Vexcrest.Ads.Max.Diagnostics;

namespace Tessel.Ads.Diagnostics;

[Service, Unique]
public sealed class AdDiagnosticsComponent : IComponent { public AdDiagnostics Value; }

/// <summary>The diagnostics objects of one run, which the ad engine and the screens that offer ads share.</summary>
public sealed class AdDiagnostics
{
    /// <summary>
    /// Kept so that the ad service can be looked up when a tracker is requested, which may be after
    /// construction.
    /// </summary>
    private readonly Contexts _contexts;

    public AdDiagnostics(
        Contexts contexts,
        IAdDiagnosticsSink sink,
        AdDiagnosticsSampler sampler,
        IAdDiagnosticsContext context,
        Action<Exception> reportFailure,
        AdActiveShowMarkerTracker? showMarkerTracker)
    {
        (_contexts, Sink, Sampler, Context, ShowMarkerTracker) = (contexts, sink, sampler, context, showMarkerTracker);
        MaxAdapter = new MaxAdDiagnosticsAdapter(sink, sampler, context, reportFailure);
        // The lambda reads the ad service only when a show is attempted, so this object can be
        // built before the service is set. Reading it here instead would make the service a
        // precondition of the constructor.
        ShowIntentRouter = new AdShowIntentRouter(
            (placement, request) => contexts.service.adService.Value.TryShowAd(placement, request), sink, context, GetActiveRequirementId);
    }

    public IAdDiagnosticsSink Sink { get; }

    public AdDiagnosticsSampler Sampler { get; }

    public IAdDiagnosticsContext Context { get; }

    /// <summary>
    /// Created by an initializer, which runs before the constructor body, so it exists by the time
    /// the router receives GetActiveRequirementId.
    /// </summary>
    public AdReadinessRequirementRegistry ReadinessRegistry { get; } = new();

    public MaxAdDiagnosticsAdapter MaxAdapter { get; }

    public AdShowIntentRouter ShowIntentRouter { get; }

    public AdActiveShowMarkerTracker? ShowMarkerTracker { get; }

    /// <summary>A tracker for one screen, or null when there are no ads to wait for.</summary>
    public AdReadinessRequirementTracker? CreateReadinessTracker() => _contexts.service.hasAdService && !Outside.Device.AdsAreOff
        ? new(new AdRulesAvailabilitySource(_contexts.service.adService.Value), Sink, Sampler, Context, registry: ReadinessRegistry)
        : null;

    /// <summary>
    /// Null means that no requirement is registered for the placement.
    /// </summary>
    public string? GetActiveRequirementId(string placement) => ReadinessRegistry.TryGet(placement, out var id) ? id : null;

    private sealed class AdRulesAvailabilitySource(AdService adService) : IAdReadinessAvailabilitySource
    {
        public AdReadinessAvailability GetAvailability(string placement)
        {
            // The first three values pass through unchanged, and the fifth is dropped. The counts
            // by type are handed over by position, so their order must stay interstitial,
            // rewarded, banner.
            var (isEligible, eligible, ready, byType, _) = adService.GetPlacementAvailability(placement);
            return new(
                isEligible, eligible, ready, byType[AdUnitType.Interstitial], byType[AdUnitType.Rewarded], byType[AdUnitType.Banner]);
        }
    }
}
