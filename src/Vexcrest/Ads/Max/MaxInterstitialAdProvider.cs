/*
 * Connects the shared full-screen logic to the service's interstitial calls and events. Loading,
 * showing and the handlers are inherited. What differs is the reward, which the service does not
 * report for this format: when the ad is hidden, OnHidden calls the two closing hooks, and these
 * record and raise one.
 */
using Tessel.Platform.Advertising;
using Vexcrest.Ads.Config;
using Vexcrest.Ads.Engine;
using Vexcrest.Ads.Max.Diagnostics;

namespace Vexcrest.Ads.Max;

/// <summary>
/// One interstitial unit. An interstitial that was seen to its end counts as rewarded, so that callers have one sign of success.
/// </summary>
public sealed class MaxInterstitialAdProvider(MaxAdUnitOptions options, MaxProviderServices services)
    : MaxVideoAdProvider(AdUnitType.Interstitial, options, services)
{
    protected override bool IsReadyInSdk => Sdk.IsInterstitialReady(AdUnitId);

    internal override void SetExtraParameter(string key, string value) => Sdk.SetInterstitialExtraParameter(AdUnitId, key, value);

    protected override void LoadInSdk() => Sdk.LoadInterstitial(AdUnitId);

    protected override void ShowInSdk(string placement) => Sdk.ShowInterstitial(AdUnitId, placement);

    protected override void Subscribe()
    {
        Sdk.InterstitialLoaded += OnLoaded;
        Sdk.InterstitialLoadFailed += OnLoadFailed;
        Sdk.InterstitialExpiredAdReloaded += OnExpiredAdReloaded;
        Sdk.InterstitialDisplayFailed += OnDisplayFailed;
        Sdk.InterstitialHidden += OnHidden;
        Sdk.InterstitialClicked += OnClicked;
        Sdk.InterstitialRevenuePaid += OnRevenuePaid;
        Sdk.InterstitialDisplayed += OnDisplayed;
    }

    /// <summary>
    /// Has to mirror Subscribe. A handler left behind would still be called after Dispose.
    /// </summary>
    protected override void Unsubscribe()
    {
        Sdk.InterstitialLoaded -= OnLoaded;
        Sdk.InterstitialLoadFailed -= OnLoadFailed;
        Sdk.InterstitialExpiredAdReloaded -= OnExpiredAdReloaded;
        Sdk.InterstitialDisplayFailed -= OnDisplayFailed;
        Sdk.InterstitialHidden -= OnHidden;
        Sdk.InterstitialClicked -= OnClicked;
        Sdk.InterstitialRevenuePaid -= OnRevenuePaid;
        Sdk.InterstitialDisplayed -= OnDisplayed;
    }

    /// <summary>
    /// Runs before OnHidden records Hidden, so the reward comes first in the diagnostics.
    /// </summary>
    protected override void OnClosing(MaxAdInfo info) => Diagnostics.RecordShow(MaxShowCallbackKind.RewardReceived, info);

    /// <summary>
    /// The reward is raised before AdHidden. A failed display goes through OnDisplayFailed and gets
    /// none.
    /// </summary>
    protected override void OnClosed(AdInfo adInfo) => RaiseReward(adInfo);
}
