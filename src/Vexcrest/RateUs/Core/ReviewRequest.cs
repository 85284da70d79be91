namespace Vexcrest.RateUs.Core;

/// <summary>How a review is to be asked for.</summary>
public readonly record struct ReviewRequestOptions(bool PreferNative, bool PreferWriteReviewPage, bool OpenStoreListingOnFallback);

/// <summary>Whether the in-app dialog was used, and if not, why.</summary>
public readonly record struct ReviewRequestResult(bool UsedNative, ReviewFallbackReason FallbackReason);

public enum ReviewFallbackReason
{
    None, SettingsWriteReviewPage, NativeDisabled, UnsupportedPlatform,
    NativeUnavailable, NativeRequestFailed, NativeLaunchFailed, DebugForceStoreFallback,
}

/// <summary>Turns a player's yes into the best review that the platform offers.</summary>
public interface IReviewService
{
    /// <summary>Never throws for a failing platform; <paramref name="onCompleted"/>, when given, comes exactly once.</summary>
    void RequestReview(ReviewRequestOptions options, Action<ReviewRequestResult>? onCompleted);
}
