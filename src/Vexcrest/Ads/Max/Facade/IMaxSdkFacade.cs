/*
 * Sets out the commands and events for interstitial, rewarded and banner ads, each keyed by an ad
 * unit id. The load and show commands return nothing, so their outcome reaches a provider only
 * through the events, and handlers have to be attached before the command is given.
 */
using Tessel.Platform.Advertising;
using Vexcrest.Ads.Config;

namespace Vexcrest.Ads.Max.Facade;

/// <summary>All that the providers use of the mediation service. Every ad event carries its unit's id first.</summary>
public interface IMaxSdkFacade
{
    /// <summary>
    /// MaxSdkInitializationDiagnostics listens to this and also reads IsInitialized after its call,
    /// so an implementation has to keep the two in agreement.
    /// </summary>
    event Action<MaxSdkConfiguration>? SdkInitialized;

    event Action<string, MaxAdInfo>? InterstitialLoaded;
    /// <summary>
    /// The error may be null, here and in the other failure events, so handlers have to cope
    /// without one.
    /// </summary>
    event Action<string, MaxErrorInfo?>? InterstitialLoadFailed;
    event Action<string, MaxAdInfo>? InterstitialDisplayed;
    event Action<string, MaxErrorInfo?, MaxAdInfo?>? InterstitialDisplayFailed;
    event Action<string, MaxAdInfo>? InterstitialHidden;
    event Action<string, MaxAdInfo>? InterstitialClicked;
    event Action<string, MaxAdInfo>? InterstitialRevenuePaid;
    /// <summary>
    /// Both infos have the same type, so the compiler does not notice a handler that swaps them.
    /// </summary>
    event Action<string, MaxAdInfo, MaxAdInfo>? InterstitialExpiredAdReloaded;

    event Action<string, MaxAdInfo>? RewardedLoaded;
    event Action<string, MaxErrorInfo?>? RewardedLoadFailed;
    event Action<string, MaxAdInfo>? RewardedDisplayed;
    event Action<string, MaxErrorInfo?, MaxAdInfo?>? RewardedDisplayFailed;
    event Action<string, MaxAdInfo>? RewardedHidden;
    /// <summary>
    /// The reward comes as an event of its own, apart from RewardedHidden.
    /// </summary>
    event Action<string, MaxReward, MaxAdInfo>? RewardedReceivedReward;
    event Action<string, MaxAdInfo>? RewardedClicked;
    event Action<string, MaxAdInfo>? RewardedRevenuePaid;
    event Action<string, MaxAdInfo, MaxAdInfo>? RewardedExpiredAdReloaded;

    event Action<string, MaxAdInfo>? BannerLoaded;
    event Action<string, MaxErrorInfo?>? BannerLoadFailed;
    event Action<string, MaxAdInfo>? BannerClicked;
    event Action<string, MaxAdInfo>? BannerRevenuePaid;

    bool IsInitialized { get; }

    void SetInterstitialExtraParameter(string adUnitId, string key, string value);
    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string placement);

    void SetRewardedExtraParameter(string adUnitId, string key, string value);
    void LoadRewarded(string adUnitId);
    bool IsRewardedReady(string adUnitId);
    void ShowRewarded(string adUnitId, string placement);

    void CreateBanner(string adUnitId);
    void SetBannerPosition(string adUnitId, BannerPosition position);
    void SetBannerPlacement(string adUnitId, string placement);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
}
