namespace Tessel.Platform.Advertising;

/// <summary>
/// The ad mediation service. Its events arrive on the main thread, between frames, and name the ad unit that they concern.
/// </summary>
public interface IMaxSdk
{
    event Action<MaxSdkConfiguration>? SdkInitialized;

    bool IsInitialized { get; }

    /// <summary>Null until the service has started.</summary>
    MaxSdkConfiguration? Configuration { get; }

    IMaxFullscreenAds Interstitial { get; }

    IMaxFullscreenAds Rewarded { get; }

    IMaxBannerAds Banner { get; }

    void SetUserId(string userId);

    void SetHasUserConsent(bool consent);

    void SetDoNotSell(bool doNotSell);

    /// <summary>Has the service log how each load ends.</summary>
    void SetVerboseLogging(bool verbose);

    void InitializeSdk();

    /// <summary>Opens the service's own screen for testers.</summary>
    void ShowMediationDebugger();
}

/// <summary>The units of one full-screen format. Every load gets one answer, and every show ends in hidden or display-failed.</summary>
public interface IMaxFullscreenAds
{
    /// <summary>The extra parameter that holds a unit's price floor, as US dollars for a thousand impressions.</summary>
    const string FloorKey = "jC7Fp";

    event Action<string, MaxAdInfo>? AdLoaded;
    event Action<string, MaxErrorInfo?>? AdLoadFailed;
    event Action<string, MaxAdInfo>? AdDisplayed;
    event Action<string, MaxErrorInfo?, MaxAdInfo?>? AdDisplayFailed;
    event Action<string, MaxAdInfo>? AdClicked;
    event Action<string, MaxAdInfo>? AdRevenuePaid;
    event Action<string, MaxAdInfo>? AdHidden;

    /// <summary>Rewarded units only.</summary>
    event Action<string, MaxReward, MaxAdInfo>? AdReceivedReward;

    /// <summary>The service replaced a held ad by itself: the expired one, then the new one.</summary>
    event Action<string, MaxAdInfo, MaxAdInfo>? ExpiredAdReloaded;

    void SetExtraParameter(string adUnitId, string key, string value);

    void SetLocalExtraParameter(string adUnitId, string key, object value);

    void Load(string adUnitId);

    bool IsReady(string adUnitId);

    void Show(string adUnitId, string placement);
}

/// <summary>Banners load and refresh by themselves from the moment that they are created.</summary>
public interface IMaxBannerAds
{
    event Action<string, MaxAdInfo>? AdLoaded;
    event Action<string, MaxErrorInfo?>? AdLoadFailed;
    event Action<string, MaxAdInfo>? AdClicked;
    event Action<string, MaxAdInfo>? AdRevenuePaid;

    void Create(string adUnitId, MaxAdViewPosition position);

    void UpdatePosition(string adUnitId, MaxAdViewPosition position);

    void SetPlacement(string adUnitId, string placement);

    void Show(string adUnitId);

    void Hide(string adUnitId);
}
