/*
 * Builds one record step by step from the calls of a provider and passes it to
 * services.Diagnostics. StartPhysicalLoad opens a load and records its start; CompletePhysicalLoad
 * or FailPhysicalLoad closes it and records the result. BeginShow opens a show, RecordShow gathers
 * its callbacks, and a hidden, failed or synthetic end sends the single outcome. At most one load
 * and one show are open at a time, and opening another replaces the one before. Loads that the
 * service made by itself bypass the open load.
 */
using Tessel.Platform.Advertising;
using Vexcrest.Ads.Engine;

namespace Vexcrest.Ads.Max.Diagnostics;

/// <summary>Follows the load and the show that one provider has in progress, and makes their records.</summary>
internal sealed class MaxDiagnosticsEmitter(MaxAdUnitOptions options, string format, MaxProviderServices services)
{
    /// <summary>
    /// Template for requested loads and, as it stands, the base for results of the service's own
    /// loads. It has no request id, cycle or duration.
    /// </summary>
    private readonly MaxPhysicalLoadDiagnostic _autonomousLoad =
        new() { AdUnitId = options.AdUnitId, AdFormat = format, AdConfigId = options.AdConfigId, Trigger = "sdk_refresh" };

    /// <summary>
    /// Null when no load is open; _activeShow works the same way for shows.
    /// </summary>
    private MaxPhysicalLoadDiagnostic? _active;
    private MaxShowOutcomeDiagnostic? _activeShow;
    /// <summary>
    /// Raw clock timestamps, not milliseconds; only MillisecondsSince gives them a meaning.
    /// </summary>
    private long _loadStarted;
    private long _showStarted;

    /// <summary>
    /// Each call gets a new request id, also for a retry within the same cycle. The fallback
    /// trigger is used only when there is no context.
    /// </summary>
    public void StartPhysicalLoad(AdLoadRequestContext? context, MaxPostBidContext? postBid, string fallbackTrigger)
    {
        _loadStarted = services.Clock.GetTimestamp();
        _active = _autonomousLoad with
        {
            LoadRequestId = CorrelationId.New(),
            IsStart = true,
            CycleId = context?.LoadCycleId,
            AttemptNumber = context?.FrameworkAttemptNumber,
            Trigger = context is null ? fallbackTrigger : NameOf(context.LoadTrigger),
            WillRetryOnFailure = context?.WillRetryOnFailure,
            RecoveryId = context?.RecoveryId,
            PostBid = postBid,
        };
        services.Diagnostics.RecordPhysicalLoad(_active);
    }

    /// <returns>False, with nothing recorded, when no load was open.</returns>
    public bool CompletePhysicalLoad(MaxAdInfo info)
    {
        // False lets the caller tell a result that it asked for from one that came unasked.
        if (TakeLoad() is not { } load)
            return false;

        RecordSuccess(load, info);
        return true;
    }

    /// <returns>False, with nothing recorded, when no load was open.</returns>
    public bool FailPhysicalLoad(MaxErrorInfo? error)
    {
        if (TakeLoad() is not { } load)
            return false;

        RecordFailure(load, error);
        return true;
    }

    public void RecordAutonomousPhysicalLoadResult(MaxAdInfo info) => RecordSuccess(_autonomousLoad, info);

    public void RecordAutonomousPhysicalLoadFailure(MaxErrorInfo? error) => RecordFailure(_autonomousLoad, error);

    /// <summary>
    /// Has to come before the service is asked to show, because RecordShow ignores callbacks while
    /// no show is open. Without a context, the configuration id comes from the options and the
    /// attempt is 1.
    /// </summary>
    public void BeginShow(AdShowRequestContext? context, string placement, MaxPostBidContext? postBid)
    {
        var (adConfigId, attempt) = (context?.AdConfigId ?? options.AdConfigId, context?.ProviderAttemptNumber ?? 1);
        _showStarted = services.Clock.GetTimestamp();
        _activeShow = new MaxShowOutcomeDiagnostic
        {
            ShowRequestId = context?.ShowRequestId,
            AdUnitId = options.AdUnitId,
            AdFormat = format,
            AdConfigId = adConfigId,
            Placement = placement,
            PostBid = postBid,
            ProviderAttemptNumber = attempt,
        };
        services.ShowMarkerTracker?.OnShowDispatched(
            context?.ShowRequestId, adConfigId, placement, options.AdUnitId, format, postBid?.TierNumber, attempt);
    }

    /// <summary>Callbacks that come after the show has ended are not recorded.</summary>
    public void RecordShow(MaxShowCallbackKind callback, MaxAdInfo? info, MaxErrorInfo? error = null)
    {
        if (_activeShow is not { } show)
            return;

        // Flags only ever turn on, and a callback without ad info keeps the earlier info.
        // Displayed, Clicked, Hidden therefore end in one record with Displayed and Clicked true
        // and IsDisplayFailure false.
        _activeShow = show with
        {
            AdInfo = info?.ToAdRulesInfo(options.AdUnitId, format) ?? show.AdInfo,
            Displayed = show.Displayed || callback == MaxShowCallbackKind.Displayed,
            Clicked = show.Clicked || callback == MaxShowCallbackKind.Clicked,
            ImpressionCallbackReceived = show.ImpressionCallbackReceived || callback == MaxShowCallbackKind.RevenuePaid,
            RewardCompletionSignaled = show.RewardCompletionSignaled || callback == MaxShowCallbackKind.RewardReceived,
        };

        // Only these two callbacks end a show. The error is read for DisplayFailed alone.
        if (callback == MaxShowCallbackKind.Hidden)
            EndShow(_activeShow);
        else if (callback == MaxShowCallbackKind.DisplayFailed)
            EndShow(
                _activeShow with { IsDisplayFailure = true, ErrorCode = (int?)error?.Code, MediatedErrorCode = MediatedErrorCode(error) });
    }

    /// <summary>
    /// Leaves ErrorCode null: MaxFailureNames takes the origin and the reason from SyntheticFailure
    /// instead.
    /// </summary>
    public void RecordSyntheticDisplayFailure(MaxSyntheticShowFailure failure)
    {
        if (_activeShow is { } show)
            EndShow(show with { IsDisplayFailure = true, SyntheticFailure = failure });
    }

    /// <summary>
    /// An undefined value would otherwise be named by its number.
    /// </summary>
    private static string NameOf<T>(T value) where T : struct, Enum => Enum.IsDefined(value) ? EnumNames.Snake(value) : "unknown";

    /// <summary>
    /// The service's marker for no code becomes null, since MaxFailureNames.Origin takes any other
    /// value as a fault of the network.
    /// </summary>
    private static int? MediatedErrorCode(MaxErrorInfo? error) =>
        error?.MediatedNetworkErrorCode is { } code and not MaxErrorInfo.NoMediatedCode ? code : null;

    /// <summary>
    /// A name or at least one response makes a waterfall present. With an empty name and two
    /// responses it is present, yet the adapter still leaves out the name and the count. A null
    /// waterfall gives an empty list, not null.
    /// </summary>
    private static MaxPhysicalLoadDiagnostic WithWaterfall(MaxPhysicalLoadDiagnostic load, MaxWaterfallInfo? waterfall) => load with
    {
        WaterfallPresent = waterfall is { Name.Length: > 0 } or { NetworkResponses.Count: > 0 },
        WaterfallName = waterfall?.Name,
        WaterfallTestName = waterfall?.TestName,
        NetworkResponses = [.. (waterfall?.NetworkResponses ?? []).Select(Describe)],
    };

    /// <summary>
    /// Any load state other than loaded or failed is taken as not attempted.
    /// </summary>
    private static MaxNetworkResponseDiagnostic Describe(MaxNetworkResponseInfo response) => new()
    {
        NetworkName = MaxAdInfoExtensions.ValueOrFallback(response.MediatedNetwork?.Name, "unknown"),
        AdapterClassName = response.MediatedNetwork?.AdapterClassName,
        AdapterVersion = response.MediatedNetwork?.AdapterVersion,
        SdkVersion = response.MediatedNetwork?.SdkVersion,
        InitializationStatus = response.MediatedNetwork is { } network ? NameOf(network.InitializationStatus) : null,
        IsBidding = response.IsBidding,
        LoadState = response.AdLoadState switch
        {
            MaxAdLoadState.AdLoaded => MaxNetworkLoadState.Loaded,
            MaxAdLoadState.FailedToLoad => MaxNetworkLoadState.Failed,
            _ => MaxNetworkLoadState.NotAttempted,
        },
        LatencyMilliseconds = response.LatencyMillis,
        ErrorCode = (int?)response.Error?.Code,
    };

    /// <summary>
    /// Clears the open load as it hands it over, so a second result for the same request finds
    /// nothing.
    /// </summary>
    private MaxPhysicalLoadDiagnostic? TakeLoad()
    {
        var load = _active;
        _active = null;
        return load is null ? null : load with { IsStart = false, DurationMilliseconds = MillisecondsSince(_loadStarted) };
    }

    private void RecordSuccess(MaxPhysicalLoadDiagnostic load, MaxAdInfo info) =>
        services.Diagnostics.RecordPhysicalLoad(WithWaterfall(load, info.WaterfallInfo) with
        {
            IsSuccess = true,
            MaxLatencyMilliseconds = info.LatencyMillis,
            LoadedAdInfo = info.ToAdRulesInfo(options.AdUnitId, format),
        });

    private void RecordFailure(MaxPhysicalLoadDiagnostic load, MaxErrorInfo? error) =>
        services.Diagnostics.RecordPhysicalLoad(WithWaterfall(load, error?.WaterfallInfo) with
        {
            IsSuccess = false,
            MaxLatencyMilliseconds = error?.LatencyMillis,
            ErrorCode = (int?)error?.Code,
            MediatedErrorCode = MediatedErrorCode(error),
        });

    /// <summary>
    /// The elapsed time runs from BeginShow, not from the Displayed callback.
    /// </summary>
    private void EndShow(MaxShowOutcomeDiagnostic outcome)
    {
        // Cleared before the tracker and the sink are called, so the show is already closed if
        // either leads to another callback.
        _activeShow = null;
        services.ShowMarkerTracker?.OnTerminalOutcome();
        services.Diagnostics.RecordShowOutcome(outcome with { FullscreenSessionElapsedMilliseconds = MillisecondsSince(_showStarted) });
    }

    /// <summary>
    /// Fractions are cut off: 12.9 ms gives 12.
    /// </summary>
    private long MillisecondsSince(long timestamp) => (long)services.Clock.GetElapsedTime(timestamp).TotalMilliseconds;
}
