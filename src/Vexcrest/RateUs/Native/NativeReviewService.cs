/*
 * Answers a review request with the in-app dialog or with the store's page. RequestReview picks
 * the route; on Android, RunAndroidFlow creates a manager and requests a review flow, OnRequested
 * launches it, and OnLaunched reports the outcome. A failed creation, request or launch ends in
 * OpenStoreListing, which reports UsedNative as false with a reason. Options and callback are
 * passed along from step to step, so the service itself stores nothing about a request.
 */
using Tessel.Platform;
using Tessel.Platform.Device;
using Vexcrest.RateUs.Core;

namespace Vexcrest.RateUs.Native;

/// <summary>The store's in-app review where the platform has one, and the store's page where it has not or the dialog fails.</summary>
public sealed class NativeReviewService(ReviewStoreConfig config, StoreReviewLauncher launcher, IPlayReview review, ILog log)
    : IReviewService
{
    /// <summary>
    /// Reports the dialog as used without showing anything. DebugForceStoreFallback wins when both
    /// switches are set.
    /// </summary>
    public bool DebugForceNativeSuccess { get; set; }

    public bool DebugForceStoreFallback { get; set; }

    public void RequestReview(ReviewRequestOptions options, Action<ReviewRequestResult>? onCompleted)
    {
        var platform = launcher.Platform;
        // The order of the tests is their priority: the write-review page comes before both debug
        // switches, and those come before PreferNative. The "or" joins the two platforms into one
        // pattern, so PreferWriteReviewPage is needed for either. On any other platform that wish
        // is passed over and the later tests decide.
        if (options.PreferWriteReviewPage && platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer)
            OpenStoreListing(options, onCompleted, ReviewFallbackReason.SettingsWriteReviewPage, writeReview: true);
        else if (DebugForceStoreFallback)
            OpenStoreListing(options, onCompleted, ReviewFallbackReason.DebugForceStoreFallback);
        else if (DebugForceNativeSuccess)
            onCompleted?.Invoke(new(true, ReviewFallbackReason.None));
        else if (!options.PreferNative)
            OpenStoreListing(options, onCompleted, ReviewFallbackReason.NativeDisabled);
        else if (platform == RuntimePlatform.Android)
            RunAndroidFlow(options, onCompleted);
        else
            OpenStoreListing(options, onCompleted, ReviewFallbackReason.UnsupportedPlatform);
    }

    /// <summary>
    /// Ends a request without the dialog. The reason tells why the dialog was not used, not whether
    /// a page was opened.
    /// </summary>
    private void OpenStoreListing(
        ReviewRequestOptions options, Action<ReviewRequestResult>? onCompleted, ReviewFallbackReason reason, bool writeReview = false)
    {
        // With this option off no page opens, but the caller still gets its answer below.
        if (options.OpenStoreListingOnFallback)
        {
            // An exception from the launcher stops here, so that the callback after it still runs.
            try
            {
                launcher.OpenStoreListing(config, writeReview);
            }
            catch (Exception error)
            {
                log.Warning($"Opening the store listing failed: {error}");
            }
        }

        onCompleted?.Invoke(new(false, reason));
    }

    private void RunAndroidFlow(ReviewRequestOptions options, Action<ReviewRequestResult>? onCompleted)
    {
        var activity = StoreReviewLauncher.Activity(config);
        IPlayReviewManager manager;
        try
        {
            manager = review.Create(activity);
            // The manager is passed on because the flow has to be launched on the one that
            // requested it. It is assigned before this call, so even an immediate callback finds
            // it set.
            manager.RequestReviewFlow((succeeded, info) => OnRequested(manager, succeeded, info));
        }
        catch (Exception error)
        {
            log.Warning($"Android review setup failed: {error}");
            OpenStoreListing(options, onCompleted, ReviewFallbackReason.NativeUnavailable);
        }

        void OnRequested(IPlayReviewManager manager, bool succeeded, PlayReviewInfo? info)
        {
            // Success without info is treated as a failed request, since the launch cannot do
            // without the info.
            if (!succeeded || info is null)
            {
                OpenStoreListing(options, onCompleted, ReviewFallbackReason.NativeRequestFailed);
                return;
            }

            // This runs inside a callback that may come after the outer try block has been left,
            // so it needs its own handler to reach the fallback.
            try
            {
                manager.LaunchReviewFlow(activity, info, OnLaunched);
            }
            catch (Exception error)
            {
                log.Warning($"Android review flow failed: {error}");
                OpenStoreListing(options, onCompleted, ReviewFallbackReason.NativeUnavailable);
            }
        }

        // The answer comes once: a handler that throws before answering falls back, one that throws in the answer is only logged.
        void OnLaunched(bool succeeded)
        {
            var answered = false;
            try
            {
                if (!succeeded)
                {
                    // Set before the fallback, because OpenStoreListing invokes onCompleted
                    // itself. If that throws, the catch block must not call it again.
                    answered = true;
                    OpenStoreListing(options, onCompleted, ReviewFallbackReason.NativeLaunchFailed);
                    return;
                }

                // The same order for success: when onCompleted throws here, answered is already
                // true, and the catch block logs the error without opening the store.
                answered = true;
                onCompleted?.Invoke(new(true, ReviewFallbackReason.None));
            }
            catch (Exception error)
            {
                log.Warning($"Android review completion failed: {error}");
                if (!answered)
                    OpenStoreListing(options, onCompleted, ReviewFallbackReason.NativeLaunchFailed);
            }
        }
    }
}
