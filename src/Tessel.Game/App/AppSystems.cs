using Tessel.Ads;
using Tessel.Ads.Configuration;
using Tessel.Ads.Diagnostics;
using Tessel.Ads.Startup;
using Tessel.Analytics;
using Tessel.Analytics.Content;
using Tessel.Analytics.Facebook;
using Tessel.Analytics.Firebase;
using Tessel.Analytics.Metrics;
using Tessel.App.Deeplinks;
using Tessel.App.Pause;
using Tessel.App.Timers;
using Tessel.App.Updates;
using Tessel.Backend.Connectivity;
using Tessel.Backend.Experimentation;
using Tessel.Backend.RemoteConfig;
using Tessel.Cheats;
using Tessel.Persistence.Cloud;
using Tessel.Device;
using Tessel.Device.Country;
using Tessel.Device.Music;
using Tessel.Device.Notifications;
using Tessel.Ecs;
using Tessel.Features.Daily.Inbox;
using Tessel.Levels;
using Tessel.Persistence;
using Tessel.Persistence.Accounts;

namespace Tessel.App;

/// <summary>The Playing state. The order of this list is the order of work in a frame, and features rely on it.</summary>
public sealed class AppSystems : Feature
{
    public AppSystems(Contexts contexts)
    {
        // The barriers come first, because features add systems to them from their constructors.
        var beforeGame = contexts.app.SetBeforeGameBarrier(new Barrier()).beforeGameBarrier.Value;
        var afterGame = contexts.app.SetAfterGameBarrier(new Barrier()).afterGameBarrier.Value;
        var game = contexts.app.SetGameBarrier(new Barrier()).gameBarrier.Value;
        var final = contexts.app.SetFinalBarrier(new Barrier()).finalBarrier.Value;
        var connectivity = new BackendConnectivityService(contexts, contexts.game.backendConfig.Value);

        // What arrived from outside since the last frame.
        Add(new ThreadsFeature(contexts));
        Add(new ForceUpdateFeature(contexts));
        Add(new BackendConnectivityFeature(contexts, connectivity));
        Add(new ScreensFeature(contexts));

        Add(new GameInitializeFeature(contexts));

        // Services, and the player's data.
        Add(new FirebaseFeature(contexts));
        Add(new RemoteConfigRefreshOnSavegameSystem(contexts));
        Add(new RemoteConfigRefreshOnResumeSystem(contexts));
        Add(new TrackActiveExperimentsSystem(contexts));
        Add(new SavegameFeature(contexts));
        Add(new LocalizationFeature(contexts));
        Add(new MetricFeature(contexts));
        Add(new GameProgressMetricSeedSystem(contexts));
        Add(new MaxUserIdInitSystem(contexts));
        Add(new CloudSaveFeature(contexts));
        Add(new MainCanvasFeature(contexts));
        Add(new FacebookFeature(contexts));

        // Time.
        Add(new DateTimerFeature(contexts));
        Add(new TimerFeature(contexts));
        Add(new RemainingSecondsFeature(contexts));

        // Tracking, ads and levels.
        Add(new TrackingFeature(contexts));
        Add(new RemoteConfigSourceTrackingSystem(contexts));
        Add(new CountrySourceTrackingSystem(contexts));
        // The first frame of play shows no ad, so the ad engine starts in the frame after it.
        Add(new AfterFirstFrameFeature()
            .Add(new AdConfigurationSnapshotInitializeSystem(contexts))
            .Add(new AdDiagnosticsInitSystem(contexts))
            .Add(new MaxInitSystem(contexts))
            .Add(new AmazonStartupBidSystem(contexts))
            .Add(new AdFeature(contexts, connectivity)));
        Add(new LevelsServiceInitSystem(contexts));
        Add(new CheckRemoteExperimentsRequestTimeTrackingInitializeSystem(contexts));
        Add(new CheckRemoteExperimentsErrorTrackingInitializeSystem(contexts));
        Add(new ContentTrackingFeature(contexts));
        Add(new FacebookAdSettingsInitSystem());
        Add(new PlayerPrefsFeature(contexts));

        // The game itself.
        Add(beforeGame);
        Add(game);
        Add(afterGame);

        // The device.
        Add(new DeeplinkFeature(contexts));
        Add(new PushNotificationsFeature(contexts));
        Add(new AudioFeature(contexts));
        var music = new BgmPlaybackSystem(contexts);
        Add(music.Restarts).Add(music);
        Add(new BgmAppPauseSystem(contexts));
        Add(new HapticFeedbackFeature(contexts));
        Add(new AppPauseFeature(contexts));
        Add(new InboxFeature(contexts));

        // Views hear what has changed. The clean-up features act only in the pass that follows.
        Add(new GameEventSystems(contexts));
        Add(new GameCleanupSystems(contexts));
        Add(new UiEventSystems(contexts));
        Add(new AudioEventSystems(contexts));
        Add(new PlayAudioClipSystem(contexts));
        Add(new AudioCleanupSystems(contexts));
        Add(new AppEventSystems(contexts));
        Add(new AppCleanupSystems(contexts));

        // The end of the frame.
        Add(final);
        Add(new DestroyFeature(contexts));
        Add(new SanityCheckFeature(contexts));
        Add(new PopupServiceFeature(contexts));
        Add(new IOSGameCenterInitializeSystem(contexts));
    }
}

/// <summary>A place for the Playing set.</summary>
[App, Unique]
public sealed class AppSystemsComponent : IComponent { public AppSystems value; }
