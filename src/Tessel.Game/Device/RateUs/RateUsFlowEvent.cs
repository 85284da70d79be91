namespace Tessel.Device.RateUs;

/// <summary>One step of the rate-us flow. Analytics reports the enumerations below by their members' names.</summary>
public readonly record struct RateUsFlowEvent(
    RateUsFlowStep Step,
    RateUsSurface Surface,
    RateUsPanelVersion PanelVersion,
    bool? UsedNative = null,
    ReviewFallbackReason FallbackReason = ReviewFallbackReason.None,
    RateUsEligibilityBlockReason EligibilityBlockReason = RateUsEligibilityBlockReason.None);

public enum RateUsFlowStep { PromptShown, Dismissed, PositiveSelected, NegativeSelected, FeedbackOpened, ReviewRequested, Blocked }

public enum RateUsSurface { AutoPrompt, Settings }

public enum RateUsPanelVersion { Legacy, Advanced }

public enum RatingInteraction { Cancel, OneToFourStars, FiveStars }

public enum ReviewFallbackReason
{
    None, SettingsWriteReviewPage, NativeDisabled, UnsupportedPlatform,
    NativeUnavailable, NativeRequestFailed, NativeLaunchFailed, DebugForceStoreFallback,
}

public enum RateUsEligibilityBlockReason
{
    None, LegacySuppressed, BeforeCompletedLevel6, BeforeSession2, AutoRequestCapReached,
    ReviewRequestCooldown, NegativeCooldown, DismissCooldown, AlreadyGivenPositiveReview,
}
