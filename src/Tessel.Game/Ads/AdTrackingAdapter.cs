/*
 * Turns the ad engine's callbacks for loaded, displayed, hidden and paid ads into analytics events
 * and savegame changes. The tracking service and the ad savegame are looked up through the
 * contexts at each use, so no state is held here between callbacks. Savegame changes are made in
 * memory, and isSavegameWrite is raised to ask for the write. A paid ad also leads to the
 * milestone check, which compares lifetime revenue with the remotely configured milestones.
 */
using Tessel.Analytics;
using Tessel.Analytics.Revenue;
using Tessel.Backend.RemoteConfig;
using Vexcrest.Ads.Config;
using Vexcrest.Ads.Engine;

namespace Tessel.Ads;

/// <summary>Passes what the ad engine sees on to analytics and the savegame.</summary>
public sealed class AdTrackingAdapter(Contexts contexts) : IAdTracker
{
    private ITracker TrackingService => contexts.service.Tracking();

    private AdSavegame Savegame => contexts.app.GetAdSavegame();

    public void TrackAdLoaded(IAdProvider provider, AdInfo adInfo) => TrackingService.TrackAdLoaded(adInfo);

    public void TrackAdDisplayed(IAdProvider provider, AdInfo adInfo)
    {
        Savegame.LastAdInfo = adInfo.TryCreateSavegameInfo();
        contexts.app.isSavegameWrite = true;
    }

    public void TrackAdHidden(IAdProvider provider, AdInfo adInfo, TimeSpan displayDuration)
    {
        if (provider.AdType == AdUnitType.Rewarded)
            TrackingService.TrackRewardedImpression(adInfo, displayDuration.TotalSeconds);
        else if (provider.AdType == AdUnitType.Interstitial)
            TrackingService.TrackInterstitialImpression(adInfo, displayDuration.TotalSeconds);
        else
            return;

        // Banners have returned by now, so they never count. The count is raised before it is
        // compared: going from 19 to 20 sends AdWatched20, and from 24 to 25 sends AdWatched25.
        var count = ++Savegame.WatchedAdsCount;
        contexts.app.isSavegameWrite = true;
        if (count is 20 or 25)
            TrackingService.TrackWatchedAdsCount(count == 20 ? TrackingEvents.AdWatched20 : TrackingEvents.AdWatched25);
    }

    public void TrackAdRevenuePaid(IAdProvider provider, AdInfo adInfo)
    {
        TrackingService.TrackAdRevenuePaid(adInfo);
        // The flag is raised when the dispatcher runs the queued action, so the code below cannot
        // rely on it being set yet.
        Dispatcher.Instance.Enqueue(() => contexts.app.isSavegameWrite = true);
        if (adInfo.HasPaid())
            ClaimMilestones();
    }

    private void ClaimMilestones()
    {
        var config = contexts.service.RemoteConfig().AdRevenueMilestones;
        var history = contexts.service.metricService.Value.AdRawDataCollector.GetHistory(DateTimeProvider.NowWithOffset);
        var revenue = history.AllAdRevenue.LifetimeTotal;
        var reached = AdRevenueMilestoneEvaluator.ClaimReachedMilestones(
            Savegame.AdRevenueMilestones, config, contexts.game.installSavegame.Value.FirstOpenUtc, DateTimeProvider.UtcNow, revenue);
        if (reached.Count > 0)
            TrackingService.TrackAdRevenueMilestonesReached(reached, config, revenue);
    }
}
