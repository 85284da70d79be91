/*
 * Holds the data of the events about showing an ad and about waiting for one to show.
 * AdShowIntentRouter fills the attempt, AdActiveShowMarkerLaunchCheck the unresolved show, and
 * AdReadinessRequirementTracker the readiness requirement. ShowRequestId ties an attempt to what
 * became of it, and ReadinessRequirementId ties it to the wait before it.
 */
namespace Vexcrest.Ads.Diagnostics.Events;

/// <summary>The game asked for an ad, and what came of that at once.</summary>
public sealed class AdShowAttemptEvent() : AdDiagnosticEvent("vx_ad_show_attempt")
{
    public string? AdConfigId { get; set; }
    public string? ShowRequestId { get; set; }
    public string? AdPlacement { get; set; }
    public string? RequestSource { get; set; }
    /// <summary>
    /// The snake-case name of the show result's enum member; Vocabulary.ShowResult lists the
    /// accepted words.
    /// </summary>
    public string? Result { get; set; }
    /// <summary>
    /// Null, like the format, when no provider was selected.
    /// </summary>
    public string? SelectedAdUnitId { get; set; }
    public string? SelectedAdFormat { get; set; }
    public int EligibleProviderCount { get; set; }
    public int ReadyProviderCount { get; set; }
    public double? BestLoadedRevenueUsd { get; set; }
    /// <summary>
    /// The state as it was before the show was tried, not after.
    /// </summary>
    public string? NetworkReachability { get; set; }
    public string? ReadinessRequirementId { get; set; }
}

/// <summary>A full-screen show has ended.</summary>
public sealed class AdShowOutcomeEvent() : AdDiagnosticEvent("vx_ad_show_outcome")
{
    public string? AdConfigId { get; set; }
    public string? ShowRequestId { get; set; }
    public string? AdPlacement { get; set; }
    public string? AdUnitId { get; set; }
    public string? AdFormat { get; set; }
    public string? Outcome { get; set; }
    public bool Displayed { get; set; }
    public long? FullscreenSessionElapsedMs { get; set; }
    public bool RewardCompletionSignaled { get; set; }
    public bool Clicked { get; set; }
    public bool ImpressionCallbackReceived { get; set; }
    public string? FailureOrigin { get; set; }
    public string? FailureReason { get; set; }
    public int? ErrorCode { get; set; }
    public string? NetworkName { get; set; }
    public string? NetworkPlacement { get; set; }
    public string? AdCreativeId { get; set; }
    /// <summary>
    /// Counts from 1, so an emitter that makes a single attempt need not set it.
    /// </summary>
    public int ProviderAttemptNumber { get; set; } = 1;
    public int? CascadeTierNumber { get; set; }
    public double? PostBidUplift { get; set; }
    public double? FloorEcpmUsd { get; set; }
}

/// <summary>The previous process ended in the middle of a show.</summary>
public sealed class AdShowUnresolvedAtLaunchEvent() : AdDiagnosticEvent("vx_ad_show_unresolved_at_launch")
{
    public string? ShowRequestId { get; set; }
    public string? AdConfigId { get; set; }
    public string? AdPlacement { get; set; }
    public string? AdUnitId { get; set; }
    public string? AdFormat { get; set; }
    public int? ProviderAttemptNumber { get; set; }
    public int? CascadeTierNumber { get; set; }
    /// <summary>
    /// Never negative: the launch check raises a negative difference to 0.
    /// </summary>
    public long MsSinceDispatch { get; set; }
    /// <summary>
    /// Copied from the stored marker, where it stays true once the app has gone to the background
    /// during the show.
    /// </summary>
    public bool WasBackgrounded { get; set; }
    public string? LastExitReason { get; set; }
    public int? LastExitImportance { get; set; }
}

/// <summary>A screen began, or ceased, to wait for a placement to have an ad.</summary>
public sealed class AdReadinessRequirementEvent() : AdDiagnosticEvent("vx_ad_readiness_requirement")
{
    public string? AdConfigId { get; set; }
    public string? ReadinessRequirementId { get; set; }
    public string? Phase { get; set; }
    public string? AdPlacement { get; set; }
    public string? RequirementContext { get; set; }
    /// <summary>
    /// Set by the tracker in the start phase only, and null in the resolution phase.
    /// </summary>
    public bool? IsReady { get; set; }
    public int EligibleProviderCount { get; set; }
    public int ReadyProviderCount { get; set; }
    public int ReadyInterstitialCount { get; set; }
    public int ReadyRewardedCount { get; set; }
    public int ReadyBannerCount { get; set; }
    /// <summary>
    /// Set in the resolution phase only, together with Resolution and EndReason.
    /// </summary>
    public long? DurationMs { get; set; }
    public string? Resolution { get; set; }
    /// <summary>
    /// Gives the detail behind Resolution: with "requirement_ended" it holds the reason that the
    /// caller gave to End.
    /// </summary>
    public string? EndReason { get; set; }
    public string? NetworkReachability { get; set; }
    public double SampleProbability { get; set; }
}
