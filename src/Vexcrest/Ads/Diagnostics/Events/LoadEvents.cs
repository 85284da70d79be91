/*
 * Holds the data of the events about loading an ad, from the request through each network's
 * response to the answer. The classes have no logic: a constructor fixes the event name, and the
 * emitter sets the properties and passes the object to IAdDiagnosticsSink.Track. Both kinds of
 * answer share their fields through AdLoadAnswerEvent and differ in whether the load cycle goes
 * on.
 */
namespace Vexcrest.Ads.Diagnostics.Events;

/// <summary>The SDK was asked for an ad.</summary>
public sealed class AdLoadStartedEvent() : AdDiagnosticEvent("vx_ad_load_started")
{
    public string? AdConfigId { get; set; }
    public string? LoadRequestId { get; set; }
    public string? LoadCycleId { get; set; }
    public string? AdUnitId { get; set; }
    public string? AdFormat { get; set; }
    /// <summary>
    /// Vocabulary.LoadTrigger lists the words that can pass its check.
    /// </summary>
    public string? LoadTrigger { get; set; }
    public int? FrameworkAttemptNumber { get; set; }
    public int? CascadeTierNumber { get; set; }
    /// <summary>
    /// An eCPM is money per thousand impressions, so a floor of 5 here equals a revenue of 0.005
    /// for one ad.
    /// </summary>
    public double? FloorEcpmUsd { get; set; }
    /// <summary>
    /// AdDiagnosticsSampler.TrySample gives out this value. An event sent at 0.25 stands for about
    /// four players. Left unset it is 0, which ParameterBuilder.Probability refuses.
    /// </summary>
    public double SampleProbability { get; set; }
    public string? RecoveryId { get; set; }
}

/// <summary>The SDK's answer to a load.</summary>
public abstract class AdLoadAnswerEvent(string eventName) : AdDiagnosticEvent(eventName)
{
    public string? AdConfigId { get; set; }
    public string? LoadRequestId { get; set; }
    public string? AdUnitId { get; set; }
    public string? AdFormat { get; set; }
    /// <summary>
    /// Progress answers can share this id with the result that ends the cycle, while LoadRequestId
    /// tells one request from another.
    /// </summary>
    public string? LoadCycleId { get; set; }
    public string? LoadTrigger { get; set; }
    public int? FrameworkAttemptNumber { get; set; }
    public int? CascadeTierNumber { get; set; }
    public string? Result { get; set; }
    public string? FailureOrigin { get; set; }
    public string? FailureReason { get; set; }
    public long? LoadLatencyMs { get; set; }
    public long? CycleElapsedMs { get; set; }
    public string? NextAction { get; set; }
    public string? NetworkName { get; set; }
    public double? LoadedRevenueUsd { get; set; }
    public string? RevenuePrecision { get; set; }
    public string? WaterfallName { get; set; }
    public int? WaterfallAttemptedCount { get; set; }
    public string? SourceAdUnitId { get; set; }
    public double? SourceBidRevenueUsd { get; set; }
    public double? PostBidUplift { get; set; }
    public double? FloorEcpmUsd { get; set; }
    public string? RecoveryId { get; set; }
    public string? NetworkReachability { get; set; }
    public int? ErrorCode { get; set; }
}

/// <summary>An answer that ends its load cycle.</summary>
public sealed class AdLoadResultEvent() : AdLoadAnswerEvent("vx_ad_load_result");

/// <summary>An answer after which loading goes on.</summary>
public sealed class AdLoadProgressEvent() : AdLoadAnswerEvent("vx_ad_load_progress")
{
    /// <summary>
    /// Declared here and not in the base class because the sampler has a kind for progress but none
    /// for AdLoadResultEvent.
    /// </summary>
    public double SampleProbability { get; set; }
}

/// <summary>One ad network's part in a load.</summary>
public sealed class AdNetworkResponseEvent() : AdDiagnosticEvent("vx_ad_network_response")
{
    public string? AdConfigId { get; set; }
    public string? LoadRequestId { get; set; }
    public string? LoadCycleId { get; set; }
    public int? FrameworkAttemptNumber { get; set; }
    public string? AdUnitId { get; set; }
    public string? AdFormat { get; set; }
    public int? CascadeTierNumber { get; set; }
    public string? WaterfallName { get; set; }
    public string? WaterfallTestName { get; set; }
    public string? NetworkName { get; set; }
    public string? AdapterClass { get; set; }
    public string? AdapterVersion { get; set; }
    public string? NetworkSdkVersion { get; set; }
    public string? InitializationStatus { get; set; }
    public bool IsBidding { get; set; }
    public string? ResponseState { get; set; }
    /// <summary>
    /// Not nullable, so an unset latency cannot be told from a true 0.
    /// </summary>
    public long LatencyMs { get; set; }
    public string? FailureOrigin { get; set; }
    public string? FailureReason { get; set; }
    /// <summary>
    /// Loaded and failed responses have separate sampling rates, so two events of one load can
    /// carry different values.
    /// </summary>
    public double SampleProbability { get; set; }
    public string? RecoveryId { get; set; }
    public int? ErrorCode { get; set; }
}
