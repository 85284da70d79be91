/*
 * Connects the shared full-screen logic to the service's rewarded calls and events. It leaves the
 * closing hooks empty and instead listens to one more event, in which the service grants the
 * reward. Hiding the ad therefore raises AdHidden alone, whether or not a reward was given.
 */
using Tessel.Platform.Advertising;
using Vexcrest.Ads.Config;
using Vexcrest.Ads.Max.Diagnostics;

namespace Vexcrest.Ads.Max;

/// <summary>One rewarded unit. It pays when the service says so, which a video that is closed early never gets to.</summary>
public sealed class MaxRewardedAdProvider(MaxAdUnitOptions options, MaxProviderServices services)
    : MaxVideoAdProvider(AdUnitType.Rewarded, options, services)
{
    protected override bool IsReadyInSdk => Sdk.IsRewardedReady(AdUnitId);

    internal override void SetExtraParameter(string key, string value) => Sdk.SetRewardedExtraParameter(AdUnitId, key, value);

    protected override void LoadInSdk() => Sdk.LoadRewarded(AdUnitId);

    protected override void ShowInSdk(string placement) => Sdk.ShowRewarded(AdUnitId, placement);

    protected override void Subscribe()
    {
        Sdk.RewardedLoaded += OnLoaded;
        Sdk.RewardedLoadFailed += OnLoadFailed;
        Sdk.RewardedExpiredAdReloaded += OnExpiredAdReloaded;
        Sdk.RewardedDisplayed += OnDisplayed;
        Sdk.RewardedDisplayFailed += OnDisplayFailed;
        Sdk.RewardedHidden += OnHidden;
        Sdk.RewardedReceivedReward += OnReceivedReward;
        Sdk.RewardedClicked += OnClicked;
        Sdk.RewardedRevenuePaid += OnRevenuePaid;
    }

    /// <summary>
    /// Has to name the same handlers as Subscribe, or a disposed provider would go on raising
    /// events.
    /// </summary>
    protected override void Unsubscribe()
    {
        Sdk.RewardedLoaded -= OnLoaded;
        Sdk.RewardedLoadFailed -= OnLoadFailed;
        Sdk.RewardedExpiredAdReloaded -= OnExpiredAdReloaded;
        Sdk.RewardedDisplayed -= OnDisplayed;
        Sdk.RewardedDisplayFailed -= OnDisplayFailed;
        Sdk.RewardedHidden -= OnHidden;
        Sdk.RewardedReceivedReward -= OnReceivedReward;
        Sdk.RewardedClicked -= OnClicked;
        Sdk.RewardedRevenuePaid -= OnRevenuePaid;
    }

    private void OnReceivedReward(string adUnitId, MaxReward reward, MaxAdInfo info)
    {
        // Another unit's reward must not be paid out here.
        if (adUnitId != AdUnitId)
            return;

        Diagnostics.RecordShow(MaxShowCallbackKind.RewardReceived, info);
        // Comes before the event, so a listener already finds LoadedAdInfo null. OnHidden clears
        // it too, which covers an ad that was closed without a reward.
        InvalidateLoadedAd();
        RaiseReward(Convert(info));
    }
}
