/*
 * Flattens the service's separate interstitial, rewarded and banner objects into the single
 * interface that the providers and the readiness gate use. A subscription goes straight through to
 * the matching event of the service, so its handlers are called by the service itself and two
 * facades over the same service are interchangeable. Commands and queries are passed on with their
 * arguments unchanged. The exceptions are banners, where a new one gets a fixed starting position
 * and a later position is translated from the configuration's enumeration to the service's.
 */
using Tessel.Platform.Advertising;
using Vexcrest.Ads.Config;

namespace Vexcrest.Ads.Max.Facade;

/// <summary>Forwards to the service, on the same thread and with no state of its own.</summary>
public sealed class MaxSdkFacade(IMaxSdk sdk) : IMaxSdkFacade
{
    /// <summary>
    /// Says nothing about whether a handler added after the start is still called, so a caller
    /// reads IsInitialized first, as MaxSdkReadinessGate does.
    /// </summary>
    public event Action<MaxSdkConfiguration>? SdkInitialized
    {
        add => sdk.SdkInitialized += value;
        remove => sdk.SdkInitialized -= value;
    }

    /// <summary>
    /// The string is the ad unit's id. Handlers hear of all units of the format and have to compare
    /// it with their own.
    /// </summary>
    public event Action<string, MaxAdInfo>? InterstitialLoaded
    {
        add => sdk.Interstitial.AdLoaded += value;
        remove => sdk.Interstitial.AdLoaded -= value;
    }

    /// <summary>
    /// The error may be null, and a handler has to supply its own message then.
    /// </summary>
    public event Action<string, MaxErrorInfo?>? InterstitialLoadFailed
    {
        add => sdk.Interstitial.AdLoadFailed += value;
        remove => sdk.Interstitial.AdLoadFailed -= value;
    }

    public event Action<string, MaxAdInfo>? InterstitialDisplayed
    {
        add => sdk.Interstitial.AdDisplayed += value;
        remove => sdk.Interstitial.AdDisplayed -= value;
    }

    /// <summary>
    /// Both the error and the ad may be null here, unlike in the other display events, which come
    /// with an ad.
    /// </summary>
    public event Action<string, MaxErrorInfo?, MaxAdInfo?>? InterstitialDisplayFailed
    {
        add => sdk.Interstitial.AdDisplayFailed += value;
        remove => sdk.Interstitial.AdDisplayFailed -= value;
    }

    /// <summary>
    /// The service object is looked up again for each add and remove. A handler is found on removal
    /// only if both lookups give the same object.
    /// </summary>
    public event Action<string, MaxAdInfo>? InterstitialHidden
    {
        add => sdk.Interstitial.AdHidden += value;
        remove => sdk.Interstitial.AdHidden -= value;
    }

    public event Action<string, MaxAdInfo>? InterstitialClicked
    {
        add => sdk.Interstitial.AdClicked += value;
        remove => sdk.Interstitial.AdClicked -= value;
    }

    public event Action<string, MaxAdInfo>? InterstitialRevenuePaid
    {
        add => sdk.Interstitial.AdRevenuePaid += value;
        remove => sdk.Interstitial.AdRevenuePaid -= value;
    }

    /// <summary>
    /// The expired ad comes first and its replacement second. Both have the same type, so a handler
    /// that swaps them still compiles.
    /// </summary>
    public event Action<string, MaxAdInfo, MaxAdInfo>? InterstitialExpiredAdReloaded
    {
        add => sdk.Interstitial.ExpiredAdReloaded += value;
        remove => sdk.Interstitial.ExpiredAdReloaded -= value;
    }

    public event Action<string, MaxAdInfo>? RewardedLoaded
    {
        add => sdk.Rewarded.AdLoaded += value;
        remove => sdk.Rewarded.AdLoaded -= value;
    }

    public event Action<string, MaxErrorInfo?>? RewardedLoadFailed
    {
        add => sdk.Rewarded.AdLoadFailed += value;
        remove => sdk.Rewarded.AdLoadFailed -= value;
    }

    public event Action<string, MaxAdInfo>? RewardedDisplayed
    {
        add => sdk.Rewarded.AdDisplayed += value;
        remove => sdk.Rewarded.AdDisplayed -= value;
    }

    public event Action<string, MaxErrorInfo?, MaxAdInfo?>? RewardedDisplayFailed
    {
        add => sdk.Rewarded.AdDisplayFailed += value;
        remove => sdk.Rewarded.AdDisplayFailed -= value;
    }

    public event Action<string, MaxAdInfo>? RewardedHidden
    {
        add => sdk.Rewarded.AdHidden += value;
        remove => sdk.Rewarded.AdHidden -= value;
    }

    /// <summary>
    /// Only the rewarded format has this event. For interstitials the provider derives a reward
    /// from InterstitialHidden instead.
    /// </summary>
    public event Action<string, MaxReward, MaxAdInfo>? RewardedReceivedReward
    {
        add => sdk.Rewarded.AdReceivedReward += value;
        remove => sdk.Rewarded.AdReceivedReward -= value;
    }

    public event Action<string, MaxAdInfo>? RewardedClicked
    {
        add => sdk.Rewarded.AdClicked += value;
        remove => sdk.Rewarded.AdClicked -= value;
    }

    public event Action<string, MaxAdInfo>? RewardedRevenuePaid
    {
        add => sdk.Rewarded.AdRevenuePaid += value;
        remove => sdk.Rewarded.AdRevenuePaid -= value;
    }

    public event Action<string, MaxAdInfo, MaxAdInfo>? RewardedExpiredAdReloaded
    {
        add => sdk.Rewarded.ExpiredAdReloaded += value;
        remove => sdk.Rewarded.ExpiredAdReloaded -= value;
    }

    /// <summary>
    /// Raised for the service's own refreshes as well as for the first load, so a handler must tell
    /// the two apart itself.
    /// </summary>
    public event Action<string, MaxAdInfo>? BannerLoaded
    {
        add => sdk.Banner.AdLoaded += value;
        remove => sdk.Banner.AdLoaded -= value;
    }

    public event Action<string, MaxErrorInfo?>? BannerLoadFailed
    {
        add => sdk.Banner.AdLoadFailed += value;
        remove => sdk.Banner.AdLoadFailed -= value;
    }

    public event Action<string, MaxAdInfo>? BannerClicked
    {
        add => sdk.Banner.AdClicked += value;
        remove => sdk.Banner.AdClicked -= value;
    }

    public event Action<string, MaxAdInfo>? BannerRevenuePaid
    {
        add => sdk.Banner.AdRevenuePaid += value;
        remove => sdk.Banner.AdRevenuePaid -= value;
    }

    /// <summary>
    /// Read from the service at each call and not cached, so it may change between two reads.
    /// </summary>
    public bool IsInitialized => sdk.IsInitialized;

    public void SetInterstitialExtraParameter(string adUnitId, string key, string value) =>
        sdk.Interstitial.SetExtraParameter(adUnitId, key, value);

    public void LoadInterstitial(string adUnitId) => sdk.Interstitial.Load(adUnitId);

    /// <summary>
    /// Asks the service and not the provider. A provider may still hold an ad's description when
    /// this has turned false.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => sdk.Interstitial.IsReady(adUnitId);

    public void ShowInterstitial(string adUnitId, string placement) => sdk.Interstitial.Show(adUnitId, placement);

    public void SetRewardedExtraParameter(string adUnitId, string key, string value) =>
        sdk.Rewarded.SetExtraParameter(adUnitId, key, value);

    public void LoadRewarded(string adUnitId) => sdk.Rewarded.Load(adUnitId);

    public bool IsRewardedReady(string adUnitId) => sdk.Rewarded.IsReady(adUnitId);

    public void ShowRewarded(string adUnitId, string placement) => sdk.Rewarded.Show(adUnitId, placement);

    /// <summary>
    /// BottomCenter is only where the banner starts. MaxBannerProvider sets the wanted position
    /// before it shows the banner.
    /// </summary>
    public void CreateBanner(string adUnitId) => sdk.Banner.Create(adUnitId, MaxAdViewPosition.BottomCenter);

    /// <summary>
    /// Convert goes by name, since a cast would pick whichever position has the same number. A
    /// value without a name throws ArgumentOutOfRangeException, and a name that the service's
    /// enumeration lacks makes Enum.Parse throw ArgumentException, in both cases before the service
    /// is called.
    /// </summary>
    public void SetBannerPosition(string adUnitId, BannerPosition position) => sdk.Banner.UpdatePosition(adUnitId, Convert(position));

    public void SetBannerPlacement(string adUnitId, string placement) => sdk.Banner.SetPlacement(adUnitId, placement);

    public void ShowBanner(string adUnitId) => sdk.Banner.Show(adUnitId);

    public void HideBanner(string adUnitId) => sdk.Banner.Hide(adUnitId);

    /// <summary>The two enumerations share their names but not their numbers.</summary>
    private static MaxAdViewPosition Convert(BannerPosition position) => Enum.GetName(position) is { } name
        ? Enum.Parse<MaxAdViewPosition>(name)
        : throw new ArgumentOutOfRangeException(nameof(position), position, null);
}
