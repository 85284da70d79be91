/*
 * Describes a step of the flow as an immutable value that the coordinator hands to analytics.
 * RateUsPromptContext creates the usual events, Blocked those for a refused prompt, and
 * WithReviewResult adds the outcome once the review request has ended.
 */
using Vexcrest.RateUs.Core;

namespace Tessel.Device.RateUs;

/// <summary>One step of the rate-us flow. Analytics reports the enumerations below by their members' names.</summary>
public readonly record struct RateUsFlowEvent(
    RateUsFlowStep Step,
    RateUsSurface Surface,
    RateUsPanelVersion PanelVersion,
    bool? UsedNative = null,
    ReviewFallbackReason FallbackReason = ReviewFallbackReason.None,
    RateUsEligibilityBlockReason EligibilityBlockReason = RateUsEligibilityBlockReason.None)
{
    /// <summary>
    /// UsedNative stays null here, as no review was requested.
    /// </summary>
    public static RateUsFlowEvent Blocked(RateUsSurface surface, RateUsPanelVersion panel, RateUsEligibilityBlockReason reason) =>
        new(RateUsFlowStep.Blocked, surface, panel, EligibilityBlockReason: reason);

    /// <summary>
    /// Returns a changed copy; the event it is called on stays as it was.
    /// </summary>
    public RateUsFlowEvent WithReviewResult(ReviewRequestResult result) =>
        this with { UsedNative = result.UsedNative, FallbackReason = result.FallbackReason };
}

public enum RateUsFlowStep { PromptShown, Dismissed, PositiveSelected, NegativeSelected, FeedbackOpened, ReviewRequested, Blocked }

public enum RateUsSurface { AutoPrompt, Settings }

public enum RateUsPanelVersion { Legacy, Advanced }

public enum RatingInteraction { Cancel, OneToFourStars, FiveStars }

/// <summary>
/// None goes with a decision to prompt; RateUsDecisionService pairs each refusal with another
/// member.
/// </summary>
public enum RateUsEligibilityBlockReason
{
    None, LegacySuppressed, BeforeCompletedLevel6, BeforeSession2, AutoRequestCapReached,
    ReviewRequestCooldown, NegativeCooldown, DismissCooldown, AlreadyGivenPositiveReview,
}
