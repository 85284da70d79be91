/*
 * Maps the providers' records to events for the sink. Each Record method runs its Track
 * counterpart inside Quietly.Run, which gets reportFailure for errors. A load start notes when its
 * cycle began and may send a start event. A load result picks its next action, goes out as a final
 * result or a sampled progress event, and may be followed by one event per network. The cycle
 * start times are kept between calls, so a start has to be recorded before its result if the
 * elapsed time is to cover the whole cycle.
 */
using Vexcrest.Ads.Diagnostics;
using Vexcrest.Ads.Diagnostics.Events;
using Vexcrest.Ads.Diagnostics.Sampling;
using Vexcrest.Ads.Engine;

namespace Vexcrest.Ads.Max.Diagnostics;

/// <summary>
/// Turns the providers' records into diagnostics events, and samples the frequent ones. No error gets back to a provider.
/// </summary>
public sealed class MaxAdDiagnosticsAdapter(
    IAdDiagnosticsSink sink, AdDiagnosticsSampler sampler, IAdDiagnosticsContext context, Action<Exception>? reportFailure = null)
    : IMaxDiagnosticsSink
{
    private const string Banner = "banner";
    /// <summary>
    /// Serves both as a trigger and as a next action. MaxDiagnosticsEmitter writes the same word on
    /// loads that the service made by itself, so the two spellings have to stay equal.
    /// </summary>
    private const string SdkRefresh = "sdk_refresh";

    /// <summary>
    /// When each open load cycle first started, by cycle id. A final answer removes the entry.
    /// </summary>
    private readonly Dictionary<string, DateTimeOffset> _cycleStarts = [];

    public void RecordInitialization(MaxInitializationDiagnostic diagnostic) =>
        Quietly.Run(() => TrackInitialization(diagnostic), reportFailure);

    public void RecordPhysicalLoad(MaxPhysicalLoadDiagnostic diagnostic) => Quietly.Run(() => TrackLoad(diagnostic), reportFailure);

    public void RecordShowOutcome(MaxShowOutcomeDiagnostic diagnostic) => Quietly.Run(() => TrackShow(diagnostic), reportFailure);

    /// <summary>
    /// The first matching arm wins, so the order matters. A failed banner gives sdk_refresh even
    /// when WillRetryOnFailure is true, while a banner that loaded on request gives ready. For
    /// other formats, a failed refresh by the service means lost inventory, and a failure with a
    /// further post-bid tier goes to that tier before a framework retry is considered.
    /// </summary>
    private static string ResolveNextAction(MaxPhysicalLoadDiagnostic load) => load switch
    {
        { AdFormat: Banner } and ({ IsSuccess: false } or { Trigger: SdkRefresh }) => SdkRefresh,
        { IsSuccess: true } => "ready",
        { Trigger: SdkRefresh } => "inventory_lost",
        { HasNextPostBidTier: true } => "next_post_bid_tier",
        { WillRetryOnFailure: true } => "framework_retry",
        _ => "unavailable",
    };

    /// <summary>A banner and a refresh by the service belong to no load cycle of the engine.</summary>
    private static bool IsSelfDriven(MaxPhysicalLoadDiagnostic load) => load is { AdFormat: Banner } or { Trigger: SdkRefresh };

    private static bool IsBlank(string? text) => string.IsNullOrWhiteSpace(text);

    private void TrackInitialization(MaxInitializationDiagnostic start)
    {
        if (IsBlank(start.InitAttemptId))
            return;

        // A result that is failed or unknown matches neither branch and sends no event.
        if (start.IsStart)
        {
            sink.Track(new AdStackInitStartedEvent { InitAttemptId = start.InitAttemptId, AdConfigId = start.AdConfigId });
        }
        else if (start.IsSuccess == true)
        {
            sink.Track(new AdStackInitializedEvent
            {
                InitAttemptId = start.InitAttemptId,
                AdConfigId = start.AdConfigId,
                InitLatencyMs = Math.Max(0, start.DurationMilliseconds ?? 0),
                MaxCountryCode = start.CountryCode,
            });
        }
    }

    private void TrackLoad(MaxPhysicalLoadDiagnostic load)
    {
        var wasRequested = !IsBlank(load.LoadRequestId);
        if (load.IsStart && wasRequested)
            TrackLoadStart(load);
        // A result goes on only with a known outcome and either a request id or a load that the
        // service drives. An interstitial result with no id and another trigger is dropped.
        if (load.IsStart || load.IsSuccess is null || !(wasRequested || IsSelfDriven(load)))
            return;

        var nextAction = ResolveNextAction(load);
        // Final answers skip the sampler. Steps in between, such as framework_retry, go through
        // it, and the probability travels with the event.
        var endsCycle = nextAction is "ready" or "unavailable" or "inventory_lost";
        if (endsCycle)
            TrackAnswer(new AdLoadResultEvent { NextAction = nextAction }, load);
        else if (sampler.TrySample(AdDiagnosticsSampledEvent.LoadProgress, out var probability))
            TrackAnswer(new AdLoadProgressEvent { NextAction = nextAction, SampleProbability = probability }, load);

        if (wasRequested)
            TrackNetworkResponses(load);
        // Has to follow TrackAnswer, which still reads the start time of this cycle.
        if (endsCycle && load.CycleId is { } cycleId)
            _cycleStarts.Remove(cycleId);
    }

    private void TrackLoadStart(MaxPhysicalLoadDiagnostic load)
    {
        // Noted before the sampling check, so that the elapsed time is right even when the start
        // event is dropped. TryAdd keeps the first start of a cycle: with starts at 0 s and 4 s
        // and the ad ready at 5 s, the cycle took 5000 ms, not 1000.
        if (load.AdFormat != Banner && !string.IsNullOrWhiteSpace(load.CycleId))
            _cycleStarts.TryAdd(load.CycleId, context.UtcNow);
        if (!sampler.TrySample(AdDiagnosticsSampledEvent.LoadStarted, out var probability))
            return;

        sink.Track(new AdLoadStartedEvent
        {
            AdConfigId = load.AdConfigId,
            LoadRequestId = load.LoadRequestId,
            LoadCycleId = load.CycleId,
            AdUnitId = load.AdUnitId,
            AdFormat = load.AdFormat,
            LoadTrigger = load.Trigger,
            FrameworkAttemptNumber = load.AttemptNumber,
            CascadeTierNumber = load.PostBid?.TierNumber,
            FloorEcpmUsd = Money.Valid(load.PostBid?.FloorEcpmUsd),
            SampleProbability = probability,
            RecoveryId = load.RecoveryId,
        });
    }

    /// <summary>
    /// Fills in the fields that final and progress answers share, then sends the event. The caller
    /// has already set NextAction.
    /// </summary>
    private void TrackAnswer(AdLoadAnswerEvent answer, MaxPhysicalLoadDiagnostic load)
    {
        answer.AdConfigId = load.AdConfigId;
        answer.LoadRequestId = load.LoadRequestId;
        answer.AdUnitId = load.AdUnitId;
        answer.AdFormat = load.AdFormat;
        answer.LoadCycleId = load.CycleId;
        answer.LoadTrigger = load.Trigger;
        answer.FrameworkAttemptNumber = load.AttemptNumber;
        // The latency that the service reports goes before the duration that the emitter measured.
        // With neither, the field stays null; a negative value becomes 0.
        answer.LoadLatencyMs = (load.MaxLatencyMilliseconds ?? load.DurationMilliseconds) is { } latency ? Math.Max(0, latency) : null;
        answer.CycleElapsedMs = IsSelfDriven(load) ? null : Math.Max(0, CycleElapsed(load));
        answer.RecoveryId = load.RecoveryId;
        answer.NetworkReachability = context.NetworkReachability;

        if (load.IsSuccess == true)
        {
            // If the key occurs more than once, the last entry counts.
            var precision = load.LoadedAdInfo?.ExtraParameters?.LastOrDefault(
                extra => extra.Key == MaxAdInfoExtensions.RevenuePrecisionKey);
            answer.Result = "loaded";
            answer.NetworkName = load.LoadedAdInfo?.NetworkName;
            answer.LoadedRevenueUsd = load.LoadedRevenueUsd;
            answer.RevenuePrecision = MaxAdInfoExtensions.ValueOrFallback(precision?.Value, "unknown");
        }
        else
        {
            answer.Result = "failed";
            answer.FailureOrigin = MaxFailureNames.Origin(load.MediatedErrorCode);
            answer.FailureReason = MaxFailureNames.Reason(load.ErrorCode);
            answer.ErrorCode = load.ErrorCode;
        }

        if (load.WaterfallPresent && !IsBlank(load.WaterfallName))
        {
            answer.WaterfallName = load.WaterfallName;
            // Networks that loaded or failed both count as attempted: Failed, Loaded, NotAttempted
            // gives 2.
            answer.WaterfallAttemptedCount = load.NetworkResponses.Count(
                response => response.LoadState != MaxNetworkLoadState.NotAttempted);
        }

        if (load.PostBid is { } tier)
        {
            answer.CascadeTierNumber = tier.TierNumber;
            answer.SourceAdUnitId = tier.SourceAdUnitId;
            answer.SourceBidRevenueUsd = Money.Valid(tier.SourceBidRevenueUsd);
            answer.PostBidUplift = Money.Valid(tier.Uplift);
            answer.FloorEcpmUsd = Money.Valid(tier.FloorEcpmUsd);
        }

        sink.Track(answer);
    }

    /// <summary>
    /// Falls back to the duration of this one load when the start of the cycle is not known, and to
    /// 0 when that is missing too.
    /// </summary>
    private long CycleElapsed(MaxPhysicalLoadDiagnostic load) =>
        load.CycleId is { } cycleId && _cycleStarts.TryGetValue(cycleId, out var start)
            ? (long)(context.UtcNow - start).TotalMilliseconds
            : load.DurationMilliseconds ?? 0;

    private void TrackNetworkResponses(MaxPhysicalLoadDiagnostic load)
    {
        var kind = load.IsSuccess == true
            ? AdDiagnosticsSampledEvent.NetworkResponseLoaded
            : AdDiagnosticsSampledEvent.NetworkResponseFailed;
        // One draw covers the whole load, so its networks are reported together or not at all.
        // Loaded and failed requests are sampled as separate kinds.
        if (!sampler.TrySample(kind, out var probability))
            return;

        foreach (var response in load.NetworkResponses)
        {
            // Only a failed network gets failure fields. If it has no code of its own, the reason
            // comes from the load's code while ErrorCode stays null.
            var failed = response.LoadState == MaxNetworkLoadState.Failed;
            sink.Track(new AdNetworkResponseEvent
            {
                AdConfigId = load.AdConfigId,
                LoadRequestId = load.LoadRequestId,
                LoadCycleId = load.CycleId,
                FrameworkAttemptNumber = load.AttemptNumber,
                AdUnitId = load.AdUnitId,
                AdFormat = load.AdFormat,
                CascadeTierNumber = load.PostBid?.TierNumber,
                WaterfallName = load.WaterfallName,
                WaterfallTestName = load.WaterfallTestName,
                NetworkName = response.NetworkName,
                AdapterClass = response.AdapterClassName,
                AdapterVersion = response.AdapterVersion,
                NetworkSdkVersion = response.SdkVersion,
                InitializationStatus = response.InitializationStatus,
                IsBidding = response.IsBidding,
                ResponseState = EnumNames.Snake(response.LoadState),
                LatencyMs = Math.Max(0, response.LatencyMilliseconds),
                FailureOrigin = failed ? MaxFailureNames.MediatedNetwork : null,
                FailureReason = failed ? MaxFailureNames.Reason(response.ErrorCode ?? load.ErrorCode) : null,
                SampleProbability = probability,
                RecoveryId = load.RecoveryId,
                ErrorCode = failed ? response.ErrorCode : null,
            });
        }
    }

    private void TrackShow(MaxShowOutcomeDiagnostic show)
    {
        // Other shows are sent without sampling.
        if (show.AdFormat == Banner || IsBlank(show.ShowRequestId))
            return;

        // A show that did not fail counts as closed, even if no Displayed callback came, and its
        // failure fields stay null.
        var failed = show.IsDisplayFailure;
        sink.Track(new AdShowOutcomeEvent
        {
            AdConfigId = show.AdConfigId,
            ShowRequestId = show.ShowRequestId,
            AdPlacement = show.Placement,
            AdUnitId = show.AdUnitId,
            AdFormat = show.AdFormat,
            Outcome = failed ? "display_failed" : "closed",
            Displayed = show.Displayed,
            FullscreenSessionElapsedMs = show.FullscreenSessionElapsedMilliseconds,
            RewardCompletionSignaled = show.RewardCompletionSignaled,
            Clicked = show.Clicked,
            ImpressionCallbackReceived = show.ImpressionCallbackReceived,
            FailureOrigin = failed ? MaxFailureNames.Origin(show) : null,
            FailureReason = failed ? MaxFailureNames.Reason(show) : null,
            ErrorCode = failed ? show.ErrorCode : null,
            NetworkName = show.AdInfo?.NetworkName,
            NetworkPlacement = show.AdInfo?.NetworkPlacement,
            AdCreativeId = show.AdInfo?.CreativeIdentifier,
            ProviderAttemptNumber = show.ProviderAttemptNumber,
            CascadeTierNumber = show.PostBid?.TierNumber,
            PostBidUplift = Money.Valid(show.PostBid?.Uplift),
            FloorEcpmUsd = Money.Valid(show.PostBid?.FloorEcpmUsd),
        });
    }
}
