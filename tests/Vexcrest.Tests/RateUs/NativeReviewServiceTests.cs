/*
 * Checks how NativeReviewService chooses between the in-app review dialog, a store page and no
 * page, and which reason it reports. RequestReview tries the dialog where options and platform
 * allow it; otherwise StoreReviewLauncher may open the listing, on Android by intent first and by
 * plain address if that throws. FakeStore plays the store interfaces, breaks at the step its word
 * names, and lists what it opens or launches. It answers before its methods return, so a test can
 * compare answers and calls as soon as RequestReview is back.
 */
using Tessel.Platform;
using Tessel.Platform.Device;
using Tessel.Testing;
using Vexcrest.RateUs.Core;
using Vexcrest.RateUs.Native;

namespace Vexcrest.Tests.RateUs;

public sealed class NativeReviewServiceTests
{
    private static readonly ReviewStoreConfig Stores = new("42", null, PreferGooglePlayIntent: true, "tessel", "play.example.org", "apps.example.org");

    private static readonly ReviewRequestOptions Auto = new(PreferNative: true, PreferWriteReviewPage: false, OpenStoreListingOnFallback: true);

    /// <summary>
    /// The columns are the FakeStore word, platform, options, whether the dialog was used, the
    /// reason and the expected calls. A word that FakeStore does not know, such as "not native",
    /// makes a launch report false, so taking the dialog path by mistake would show as
    /// NativeLaunchFailed. In "intent throws" the request fails too, since only then is the listing
    /// reached; the reason stays that of the request.
    /// </summary>
    public static TheoryData<string, RuntimePlatform, ReviewRequestOptions, bool, ReviewFallbackReason, string[]> Cases => new()
    {
        { "dialog", RuntimePlatform.Android, Auto, true, ReviewFallbackReason.None, ["launch"] },
        { "settings on Android", RuntimePlatform.Android, Auto with { PreferWriteReviewPage = true }, false,
            ReviewFallbackReason.SettingsWriteReviewPage, ["intent https://play.example.org/store/apps/details?id=tessel"] },
        { "automatic on iOS", RuntimePlatform.IPhonePlayer, Auto, false, ReviewFallbackReason.UnsupportedPlatform,
            ["open https://apps.example.org/app/id42"] },
        { "not native", RuntimePlatform.Android, Auto with { PreferNative = false, OpenStoreListingOnFallback = false }, false,
            ReviewFallbackReason.NativeDisabled, [] },
        { "setup throws", RuntimePlatform.Android, Auto, false, ReviewFallbackReason.NativeUnavailable,
            ["intent https://play.example.org/store/apps/details?id=tessel"] },
        { "request fails", RuntimePlatform.Android, Auto, false, ReviewFallbackReason.NativeRequestFailed,
            ["intent https://play.example.org/store/apps/details?id=tessel"] },
        { "launch fails", RuntimePlatform.Android, Auto, false, ReviewFallbackReason.NativeLaunchFailed,
            ["intent https://play.example.org/store/apps/details?id=tessel"] },
        { "launch throws", RuntimePlatform.Android, Auto, false, ReviewFallbackReason.NativeUnavailable,
            ["intent https://play.example.org/store/apps/details?id=tessel"] },
        { "intent throws", RuntimePlatform.Android, Auto, false, ReviewFallbackReason.NativeRequestFailed,
            ["open https://play.example.org/store/apps/details?id=tessel"] },
    };

    /// <summary>
    /// The rows are made when the test runs, so they need not be serializable for test discovery.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases), DisableDiscoveryEnumeration = true)]
    public void Each_request_answers_once_and_opens_the_listing_only_where_the_dialog_is_not_used(
        string how, RuntimePlatform platform, ReviewRequestOptions options, bool native, ReviewFallbackReason reason, string[] calls)
    {
        var store = new FakeStore(how);
        var service = Service(platform, store, new RecordingLog());
        List<ReviewRequestResult> answers = [];

        service.RequestReview(options, answers.Add);

        // Comparing whole lists also catches a second answer, not only a wrong one.
        Assert.Equal([new ReviewRequestResult(native, reason)], answers);
        Assert.Equal(calls, store.Calls);
    }

    [Fact]
    public void A_caller_whose_handler_throws_after_the_dialog_is_answered_once_and_the_fault_is_logged()
    {
        var log = new RecordingLog();
        var service = Service(RuntimePlatform.Android, new FakeStore("dialog"), log);
        var answers = 0;

        service.RequestReview(Auto, _ =>
        {
            answers++;
            // Thrown inside the launch callback, so it travels out through the launch call. It
            // must not be taken for a failed launch, which would answer a second time.
            throw new InvalidOperationException("Handler broke.");
        });

        Assert.Equal(1, answers);
        Assert.Contains(log.Lines, line => line.Contains("Handler broke."));
    }

    [Fact]
    public void Without_an_app_id_the_ios_page_asks_the_platforms_sheet_and_the_debug_switches_win_over_the_dialog()
    {
        var log = new RecordingLog();
        var store = new FakeStore("dialog");
        // Without an id there is no page to open, so the sheet is asked for and the gap is logged;
        // the reported reason stays SettingsWriteReviewPage.
        var ios = new NativeReviewService(
            Stores with { IosAppId = "" }, new StoreReviewLauncher(RuntimePlatform.IPhonePlayer, store, store, store.Open, log), store, log);
        var android = Service(RuntimePlatform.Android, store, log);
        List<ReviewRequestResult> answers = [];

        ios.RequestReview(Auto with { PreferWriteReviewPage = true }, answers.Add);
        // Reports success without touching the store: no "launch" is among the calls.
        android.DebugForceNativeSuccess = true;
        android.RequestReview(Auto, answers.Add);
        // Both switches are on now, and the store fallback wins.
        android.DebugForceStoreFallback = true;
        android.RequestReview(Auto, answers.Add);

        Assert.Equal(
            [new(false, ReviewFallbackReason.SettingsWriteReviewPage), new(true, ReviewFallbackReason.None),
             new(false, ReviewFallbackReason.DebugForceStoreFallback)],
            answers);
        Assert.Equal(["sheet", "intent https://play.example.org/store/apps/details?id=tessel"], store.Calls);
        Assert.Contains("Cannot open iOS App Store listing because no iOS App Store id is configured.", log.Lines);
    }

    /// <summary>
    /// One store object serves the launcher and the service, so calls from both land in a single
    /// list in order.
    /// </summary>
    private static NativeReviewService Service(RuntimePlatform platform, FakeStore store, RecordingLog log) =>
        new(Stores, new StoreReviewLauncher(platform, store, store, store.Open, log), store, log);

    /// <summary>Answers at once, as the store would some frames later.</summary>
    private sealed class FakeStore(string how) : IPlayReview, IPlayReviewManager, IPlayStoreIntent, IAppStoreReview
    {
        public List<string> Calls { get; } = [];

        public void Open(string? url) => Calls.Add($"open {url}");

        public void RequestReview() => Calls.Add("sheet");

        public IPlayReviewManager Create(PlayActivity activity) =>
            how == "setup throws" ? throw new InvalidOperationException("No review manager.") : this;

        public void RequestReviewFlow(Action<bool, PlayReviewInfo?> onComplete) =>
            onComplete(how is not ("request fails" or "intent throws"), new PlayReviewInfo("tessel"));

        public void LaunchReviewFlow(PlayActivity activity, PlayReviewInfo info, Action<bool> onComplete)
        {
            // Throws without calling back, unlike a failed launch, which reports false.
            if (how == "launch throws")
                throw new InvalidOperationException("No activity.");

            if (how == "dialog")
                Calls.Add("launch");
            onComplete(how == "dialog");
        }

        /// <summary>
        /// Throws before it records, so the "intent throws" row shows only the plain address opened
        /// afterwards.
        /// </summary>
        public void StartViewIntent(PlayActivity activity, string uri, string package)
        {
            if (how == "intent throws")
                throw new InvalidOperationException("No store app.");

            Calls.Add($"intent {uri}");
        }
    }
}
