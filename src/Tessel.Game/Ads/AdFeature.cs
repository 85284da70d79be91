/*
 * Lists the systems that run the ad engine, in the order in which the feature calls them. The
 * first stores the ad service in the service context, and the small systems below take it from
 * there. One of them drives the engine every frame, and the others react to the end of a pause and
 * to the banner flag.
 */
using Tessel.Ads.Diagnostics;
using Tessel.Ads.Videos;
using Tessel.Backend.Connectivity;

namespace Tessel.Ads;

/// <summary>Runs the ad engine, and turns the requests of the game's features into shows and results.</summary>
public sealed class AdFeature : Feature
{
    public AdFeature(Contexts contexts, IBackendConnectivityService backendConnectivityService)
    {
        // Stays first, as the systems below use the service it stores. Tear-down keeps this order
        // too, so the service is disposed before they tear down.
        Add(new AdInitializeSystem(contexts));
        Add(new AdRevalidateHeldAdsOnResumeSystem(contexts));
        Add(new AdUpdateProviderUnitsSystem(contexts));
        Add(new BadVideoAdSystem(contexts));
        Add(new RewardedVideoFeature(contexts));
        Add(new ForcedVideoFeature(contexts));
        Add(new AdWatchSystem(contexts));
        Add(new BannerSystem(contexts));
        Add(new RetryAdLoadsOnReconnectSystem(contexts, backendConnectivityService));
        Add(new AdNetworkProbeSystem(contexts));
    }
}

public sealed class AdUpdateProviderUnitsSystem(Contexts contexts) : IExecuteSystem
{
    public void Execute() => contexts.service.adService.Value.UpdateUnits();
}

/// <summary>Ads can expire while the game is in the background.</summary>
public sealed class AdRevalidateHeldAdsOnResumeSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) =>
        context.CreateCollector(AppMatcher.AppPaused.Removed());

    /// <summary>
    /// Read when the system runs, so an app that is paused again by then revalidates nothing.
    /// </summary>
    protected override bool Filter(AppEntity entity) => !contexts.app.isAppPaused && contexts.service.hasAdService;

    protected override void Execute(List<AppEntity> entities) => contexts.service.adService.Value.RevalidateHeldAds();
}

/// <summary>Shows the level banner while the game asks for it.</summary>
public sealed class BannerSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ShowBanner.AddedOrRemoved());

    /// <summary>
    /// An entity that lost the flag must pass too, or its banner would not be hidden.
    /// </summary>
    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            // The flag as it is now decides: set and cleared before this run, it leads to a hide
            // without a show.
            if (entity.isShowBanner)
                contexts.service.adDiagnostics.Value.ShowIntentRouter.TryShow(AdPlacements.LevelBanner, "banner_show");
            else
                contexts.service.adService.Value.HideBanner(AdPlacements.LevelBanner);
        }
    }
}
