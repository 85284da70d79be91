/*
 * Gives the debug panel options that act on the running ad state. An ad is asked for by creating a
 * game entity with a placement and raising a flag on it; CreateRequest makes the entity and the
 * caller sets the flag. The forced ad alone can leave this path and call a provider itself. The
 * count of watched ads lives in the savegame data, and the buttons that change it go through the
 * property, so the panel is told of the new value.
 */
using Tessel.Ads;
using Tessel.Ads.Views;
using Tessel.Platform.Debugging;
using Vexcrest.Ads.Engine;

namespace Tessel.Cheats.Containers;

/// <summary>Shows ads on demand, and looks into the ad stack.</summary>
public sealed class AdCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Ads";

    [Option(KCategoryName, 40, Min = 0, Max = 3000)]
    public int WatchedAds
    {
        get => SavegameData.AdSavegame.WatchedAdsCount;
        set
        {
            SavegameData.AdSavegame.WatchedAdsCount = value;
            OnPropertyChanged();
        }
    }

    [Option(KCategoryName, 44)]
    public bool SimulateNoAdsLoaded
    {
        get => PlacementStatesWrapper.Enabled;
        set
        {
            PlacementStatesWrapper.SetEnabled(Contexts, value);
            OnPropertyChanged();
        }
    }

    /// <summary>
    /// The product is taken as a long and then capped, so a large count cannot wrap to a negative
    /// one: 1,500,000,000 doubles to 3,000,000,000 and is stored as 2,147,483,647.
    /// </summary>
    [Option(KCategoryName, 40)]
    public void DoubleWatchedAds() => WatchedAds = int.CreateSaturating(WatchedAds * 2L);

    [Option(KCategoryName, 40)]
    public void HalfWatchedAds() => WatchedAds /= 2;

    [Option(KCategoryName, 43)]
    public void UnblockInterstitial() => Game.isInterstitialBlocked = false;

    [Option(KCategoryName, 50, ClosesPanel = true)]
    public void SimulateRewardedAdCalled() => CreateRequest(AdPlacements.Hint).isTryGetReward = true;

    /// <summary>Where the rules hold the interstitial back, goes past them straight to a unit that has an ad.</summary>
    [Option(KCategoryName, 50, ClosesPanel = true)]
    public void SimulateForcedAdCalled()
    {
        const string placement = AdPlacements.ForcedInterstitial;
        if (Game.adState.states.First(state => state.Placement == placement).IsReady)
        {
            CreateRequest(placement).isTryGetForcedAd = true;
            return;
        }

        // A null from FirstOrDefault, when no provider for the placement has an ad ready, fails
        // the pattern below just as a provider that cannot play video does, so both end in the
        // exception.
        var provider = Service.adService.Value.ProvidersThatServePlacement(placement).FirstOrDefault(candidate => candidate.IsAdReady);
        if (provider is not IVideoAdProvider video)
            throw new InvalidOperationException("No interstitial is loaded.");

        video.PlayAd(placement, null);
    }

    [Option(KCategoryName, 50, ClosesPanel = true)]
    public void ShowAdsDebugger() => Contexts.ui.GetOrCreateUniqueView(AdServiceDebuggerView.TemplateId).isOpen = true;

    [Option(KCategoryName, 50)]
    public void ShowMAXAdsDebugger() => Outside.Sdks.Max.ShowMediationDebugger();

    [Option(KCategoryName, 50)]
    public void EnableVerboseLogging() => Outside.Sdks.Max.SetVerboseLogging(true);

    [Option(KCategoryName, 50)]
    public void DisableVerboseLogging() => Outside.Sdks.Max.SetVerboseLogging(false);

    [Option(KCategoryName, 2000)]
    public void OpenMaxDebugger_CautionNeedsRestartToClose() => ShowMAXAdsDebugger();

    private GameEntity CreateRequest(string placement)
    {
        var request = Game.CreateEntity();
        request.AddAdPlacement(placement);
        return request;
    }
}
