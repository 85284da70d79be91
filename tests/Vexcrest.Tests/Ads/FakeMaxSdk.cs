/*
 * Stands in for the mediation SDK and leaves every answer to the test. The engine calls Load, Show
 * and the like, which only record the call or change the fake's state. The test then calls Fill,
 * Fail, Watch or FailDisplay on Units, which raise the events the engine listens to. A unit moves
 * from Loading to the stored ads when filled, and leaves them when watched, lost or failed.
 */
using Tessel.Platform.Advertising;

namespace Vexcrest.Tests.Ads;

/// <summary>A mediation service that does nothing until the test answers for it. One object serves as all three formats.</summary>
internal sealed class FakeMaxSdk : IMaxSdk
{
    public event Action<MaxSdkConfiguration>? SdkInitialized;

    public bool IsInitialized => Configuration is not null;

    public MaxSdkConfiguration? Configuration { get; private set; }

    public Units Ads { get; } = new();

    /// <summary>
    /// All three formats share one Units object, so unit ids must differ between formats, and an
    /// event reaches the subscribers of each format.
    /// </summary>
    public IMaxFullscreenAds Interstitial => Ads;

    public IMaxFullscreenAds Rewarded => Ads;

    public IMaxBannerAds Banner => Ads;

    public void SetUserId(string userId) { }

    public void SetHasUserConsent(bool consent) => Ads.Calls.Add($"consent {consent}");

    public void SetDoNotSell(bool doNotSell) => Ads.Calls.Add($"do-not-sell {doNotSell}");

    public void SetVerboseLogging(bool verbose) { }

    /// <summary>
    /// Starting is only noted here; IsInitialized stays false until FinishStarting is called.
    /// </summary>
    public void InitializeSdk() => Ads.Calls.Add("start");

    public void ShowMediationDebugger() { }

    public void FinishStarting()
    {
        // Set before the event is raised, so that a handler already finds IsInitialized true.
        Configuration = new MaxSdkConfiguration(true, "AT");
        SdkInitialized?.Invoke(Configuration);
    }

    internal sealed class Units : IMaxFullscreenAds, IMaxBannerAds
    {
        /// <summary>
        /// The loaded ads by unit id. A unit is ready exactly while it has an entry here.
        /// </summary>
        private readonly Dictionary<string, MaxAdInfo> _ads = [];

        public event Action<string, MaxAdInfo>? AdLoaded, AdDisplayed, AdClicked, AdRevenuePaid, AdHidden;
        public event Action<string, MaxErrorInfo?>? AdLoadFailed;
        public event Action<string, MaxErrorInfo?, MaxAdInfo?>? AdDisplayFailed;
        public event Action<string, MaxReward, MaxAdInfo>? AdReceivedReward;
        public event Action<string, MaxAdInfo, MaxAdInfo>? ExpiredAdReloaded;

        public List<string> Calls { get; } = [];

        /// <summary>
        /// Units whose load has not been answered yet. Load fails the test if the unit is already
        /// in here.
        /// </summary>
        public HashSet<string> Loading { get; } = [];

        /// <summary>
        /// Floors in the order they were set, repeats included and without their unit, so only one
        /// bidding unit per test can be told apart.
        /// </summary>
        public List<string> Floors { get; } = [];

        /// <summary>
        /// Thrown by the fullscreen Show until it is set back to null; the banner's Show ignores
        /// it.
        /// </summary>
        public Exception? ShowError { get; set; }

        /// <summary>
        /// Also works for a unit that is not loading, which is how tests play a banner refresh or
        /// an unrequested load.
        /// </summary>
        public void Fill(string unit, double revenue)
        {
            // Done before the event, because a handler may start the next load of this unit at
            // once and Load would refuse it.
            Loading.Remove(unit);
            var waterfall = new MaxWaterfallInfo("default", null,
            [
                new(MaxAdLoadState.FailedToLoad, null),
                new(MaxAdLoadState.AdLoaded, new("Net", null, null, null, MaxInitializationStatus.InitializedSuccess)),
                new(MaxAdLoadState.AdLoadNotAttempted, null),
            ]);
            _ads[unit] = new MaxAdInfo { Revenue = revenue, WaterfallInfo = waterfall };
            AdLoaded?.Invoke(unit, _ads[unit]);
        }

        public void Fail(string unit, MaxErrorCode code = MaxErrorCode.NoFill)
        {
            Loading.Remove(unit);
            // A failed load also takes away an ad the unit still held.
            Lose(unit);
            AdLoadFailed?.Invoke(unit, new MaxErrorInfo(code));
        }

        public void Lose(string unit) => _ads.Remove(unit);

        /// <summary>
        /// The unit must have been filled, or the lookup throws.
        /// </summary>
        public void Replace(string unit, double revenue) =>
            ExpiredAdReloaded?.Invoke(unit, _ads[unit], _ads[unit] with { Revenue = revenue });

        public void FailDisplay(string unit) => AdDisplayFailed?.Invoke(unit, new MaxErrorInfo(MaxErrorCode.AdDisplayFailed), null);

        public void Watch(string unit, bool reward = false)
        {
            // The ad is removed first, so the unit is no longer ready when the handlers run. The
            // unit must have been filled, since they would otherwise receive null.
            _ads.Remove(unit, out var ad);
            AdDisplayed?.Invoke(unit, ad!);
            AdRevenuePaid?.Invoke(unit, ad!);
            AdClicked?.Invoke(unit, ad!);
            if (reward)
                AdReceivedReward?.Invoke(unit, default, ad!);
            // Comes last, after any reward, which gives the order "reward hidden" that the tests
            // expect.
            AdHidden?.Invoke(unit, ad!);
        }

        public void SetExtraParameter(string adUnitId, string key, string value)
        {
            if (key == "jC7Fp")
                Floors.Add(value);
        }

        public void SetLocalExtraParameter(string adUnitId, string key, object value) { }

        public void Load(string adUnitId) => Assert.True(Loading.Add(adUnitId), $"{adUnitId} is loading already");

        public bool IsReady(string adUnitId) => _ads.ContainsKey(adUnitId);

        public void Show(string adUnitId, string placement)
        {
            if (ShowError is not null)
                throw ShowError;

            // Showing raises no event. The placement is stored so that the ad passed on later by
            // Watch carries it.
            _ads[adUnitId] = _ads[adUnitId] with { Placement = placement };
        }

        /// <summary>
        /// Creating a banner counts as its first load.
        /// </summary>
        public void Create(string adUnitId, MaxAdViewPosition position) => Load(adUnitId);

        public void UpdatePosition(string adUnitId, MaxAdViewPosition position) => Calls.Add($"position {position}");

        public void SetPlacement(string adUnitId, string placement) => Calls.Add($"placement {placement}");

        public void Show(string adUnitId) => Calls.Add("show");

        public void Hide(string adUnitId) => Calls.Add("hide");
    }
}
