/*
 * Creates the ad service at start-up and connects it to the game in both directions. Adapters give
 * the engine the clock, the app state, tracking and logging, while its events come back as the ad
 * state component and as calls to AdsExtensions. The configuration, the diagnostics and the metric
 * service must be in the service context before Initialize runs.
 */
using Tessel.Ads.Diagnostics;
using Vexcrest.Ads.Config;
using Vexcrest.Ads.Engine;
using Vexcrest.Ads.Max;
using Vexcrest.Ads.Max.Facade;

namespace Tessel.Ads;

/// <summary>Builds the ad engine from the game's parts, and has the game listen to it.</summary>
public sealed class AdInitializeSystem(Contexts contexts) : IInitializeSystem, ITearDownSystem
{
    public void Initialize()
    {
        var configuration = contexts.service.adConfiguration.Value.Configuration;
        var adService = CreateService(configuration);
        contexts.service.SetAdService(adService);

        // With ads off, the states are published once and AdsReadyChanged is left alone, so the
        // engine cannot overwrite them.
        if (Outside.Device.AdsAreOff)
        {
            // The rewards cost nothing, so the buttons that offer them are always ready.
            contexts.game.isNoAds = true;
            // A forced placement gets false and any other gets true.
            Publish(new([.. configuration.Placements.Select(placement => new PlacementState(placement.Id, !placement.IsForcedPlacement))]));
        }
        else
        {
            adService.AdsReadyChanged += Publish;
        }

        // Attached whether ads are on or off. A reward reports true and a failed show false, while
        // the closing of an ad only marks it as watched.
        adService.AdReceiveReward += () => AdsExtensions.HandleRewardedAdWatched(true);
        adService.AdFailedToShow += () => AdsExtensions.HandleRewardedAdWatched(false);
        adService.AdHidden += AdsExtensions.MarkVideoWatched;
        // Set last, so whoever sees the flag finds the service stored and its events attached.
        contexts.app.isAdFeatureInitialized = true;
    }

    /// <summary>A disposed service hears nothing more, so it raises nothing more either.</summary>
    public void TearDown()
    {
        // There is no service if the run ends before Initialize has stored one.
        if (contexts.service.hasAdService)
            contexts.service.adService.Value.Dispose();
    }

    private AdService CreateService(AdConfiguration configuration)
    {
        var diagnostics = contexts.service.adDiagnostics.Value;
        var services = new MaxProviderServices(new MaxSdkFacade(Outside.Sdks.Max), Outside.Clock)
        {
            Logger = contexts.service.GetAdsLogger(),
            Diagnostics = diagnostics.MaxAdapter,
            ShowMarkerTracker = diagnostics.ShowMarkerTracker,
        };

        // Any platform but the iPhone counts as Android, the editor included.
        return new AdService(
            configuration,
            Outside.Device.Platform == RuntimePlatform.IPhonePlayer ? DevicePlatform.IOS : DevicePlatform.Android,
            new AdProviderFactory(services, configuration),
            new ApplicationStateProvider(contexts),
            new AdTrackingAdapter(contexts),
            new GameTimeProvider(),
            ReportShowException,
            contexts.service.metricService.Value.AdRawDataCollector,
            new AdCrashlyticsContextFactory());
    }

    /// <summary>
    /// Both the fixed states and the engine's own pass through the wrapper here before the game
    /// sees them.
    /// </summary>
    private void Publish(PlacementStates states) => contexts.game.ReplaceAdState(PlacementStatesWrapper.Apply(states));

    private void ReportShowException(Exception exception) =>
        contexts.service.GetTrackingLogger().Warning(exception, $"Ad provider show failed unexpectedly: {exception.GetType().Name}");

    /// <summary>Time that the debug tools shift moves the engine's retries and cooldowns too.</summary>
    private sealed class GameTimeProvider : ITimeProvider
    {
        public DateTimeOffset Now => DateTimeProvider.NowWithOffset;
    }
}
