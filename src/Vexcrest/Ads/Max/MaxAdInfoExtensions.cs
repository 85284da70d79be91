/*
 * Builds the engine's ad record from the service's and adds parameters to such records, always on
 * a copy.
 */
using Tessel.Platform.Advertising;
using Vexcrest.Ads.Engine;

namespace Vexcrest.Ads.Max;

/// <summary>From the mediation service's description of an ad, which may have gaps, to the engine's, which has none.</summary>
public static class MaxAdInfoExtensions
{
    public const string RevenuePrecisionKey = "revenue_precision";

    /// <summary>
    /// Only the unit and the format have fallbacks from the caller. Other missing texts become
    /// empty, and the network name is searched for.
    /// </summary>
    public static AdInfo ToAdRulesInfo(this MaxAdInfo info, string? fallbackAdUnitId, string? fallbackAdFormat) => new(
        ValueOrFallback(info.AdUnitIdentifier, fallbackAdUnitId),
        ValueOrFallback(info.AdFormat, fallbackAdFormat),
        info.ResolveNetworkName(),
        info.NetworkPlacement ?? "",
        info.Placement ?? "",
        info.CreativeIdentifier ?? "",
        info.Revenue,
        [
            new(RevenuePrecisionKey, info.RevenuePrecision ?? ""),
            new("max_latency_ms", info.LatencyMillis),
            new("dsp_name", info.DspName ?? ""),
        ]);

    /// <summary>
    /// The ad's own name is tried first, then the waterfall entries that loaded, in their order.
    /// With a blank NetworkName, A not loaded and B loaded, the result is B.
    /// </summary>
    public static string ResolveNetworkName(this MaxAdInfo info) =>
        (info.WaterfallInfo?.NetworkResponses ?? [])
            .Where(response => response.AdLoadState == MaxAdLoadState.AdLoaded)
            .Select(response => response.MediatedNetwork?.Name)
            .Prepend(info.NetworkName)
            .FirstOrDefault(name => !string.IsNullOrWhiteSpace(name)) ?? "unknown";

    /// <summary>A copy with the parameters appended, in place of any that it had under the same keys.</summary>
    public static AdInfo MergeParameters(this AdInfo info, ExtraParameter[]? parameters)
    {
        if (parameters is null or [])
            return info;

        // Matches by key: a=1, b=2 merged with b=3 gives a=1, b=3.
        var kept = (info.ExtraParameters ?? []).Where(old => parameters.All(added => added.Key != old.Key));
        return info with { ExtraParameters = [.. kept, .. parameters] };
    }

    /// <summary>
    /// Without a context the same record comes back, with no empty ids added.
    /// </summary>
    public static AdInfo MergeShowCorrelation(this AdInfo info, AdShowRequestContext? context) =>
        context is null
            ? info
            : info.MergeParameters([new("show_request_id", context.ShowRequestId), new("ad_config_id", context.AdConfigId)]);

    /// <summary>
    /// White space counts as missing, and a null fallback becomes an empty text.
    /// </summary>
    public static string ValueOrFallback(string? value, string? fallback) => string.IsNullOrWhiteSpace(value) ? fallback ?? "" : value;
}
