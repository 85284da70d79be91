/*
 * Wraps the tryShow delegate: it gathers the facts of the request, makes the attempt, then tracks
 * one event built from both and returns the result unchanged. An exception from tryShow passes to
 * the caller, and no event is tracked.
 */
using Vexcrest.Ads.Diagnostics.Events;
using Vexcrest.Ads.Engine;

namespace Vexcrest.Ads.Diagnostics.Show;

/// <summary>The one way in which the game asks for an ad. It gives the request an id and reports what came of it, shown or not.</summary>
public sealed class AdShowIntentRouter(
    Func<string, AdShowRequestContext, AdShowResult> tryShow,
    IAdDiagnosticsSink sink,
    IAdDiagnosticsContext context,
    Func<string, string?> getReadinessRequirementId,
    Func<string>? createShowRequestId = null)
{
    public AdShowResult TryShow(string placement, string requestSource)
    {
        Require.Text(placement, "Required");
        Require.Text(requestSource, "Required");

        // Read before the attempt, so the event tells the connection under which the ad was asked
        // for.
        var reachability = context.NetworkReachability;
        var id = (createShowRequestId ?? CorrelationId.New)();
        // The requirement is looked up before the show, because it may be closed and removed from
        // the registry while the ad is on screen.
        var request = new AdShowRequestContext(id, requestSource, context.AdConfigId, getReadinessRequirementId(placement));
        var show = tryShow(placement, request);

        // A null SelectedProvider leaves both the unit and the format null, while the provider
        // counts are still reported.
        sink.Track(new AdShowAttemptEvent
        {
            AdConfigId = request.AdConfigId,
            ShowRequestId = request.ShowRequestId,
            AdPlacement = placement,
            RequestSource = requestSource,
            Result = EnumNames.Snake(show.Result),
            SelectedAdUnitId = show.SelectedProvider?.AdUnitId,
            SelectedAdFormat = show.SelectedProvider is { } provider ? EnumNames.Snake(provider.AdType) : null,
            EligibleProviderCount = show.EligibleProviderCount,
            ReadyProviderCount = show.ReadyProviderCount,
            BestLoadedRevenueUsd = Money.Valid(show.BestLoadedRevenue),
            NetworkReachability = reachability,
            ReadinessRequirementId = request.ReadinessRequirementId,
        });
        return show;
    }
}
