/*
 * Returns static state across the game to its starting point by calling each owner in turn. The
 * values live in static members, which outlast a single launch, so a type that gains such state
 * needs its own line here. It belongs between two launches, before the next scene root is created.
 */
using Tessel.Ads;
using Tessel.Analytics.Funnel;
using Tessel.App.Loading;
using Tessel.App.Pause;
using Tessel.Backend;
using Tessel.Cheats;
using Tessel.Device.Consent;
using Tessel.Device.Music;
using Tessel.Device.Notifications;
using Tessel.Device.RateUs;
using Tessel.Gameplay.Feedback;
using Tessel.Persistence;
using Tessel.Persistence.Accounts;
using Tessel.Persistence.Cloud;

namespace Tessel.App;

/// <summary>The one place where process-wide state is reset, so that the game can be launched again in the same process.</summary>
public static class ProcessState
{
    public static void Reset()
    {
        // SceneRoot takes its contexts from here when it is created and keeps them, so a reset
        // after that would leave it holding a different set from the shared one.
        Contexts.sharedInstance = null;
        // Also drops the subscribers of both events, without telling them.
        AppForegroundSignal.Reset();
        Logger.Install(null);
        BgmPlaybackSystem.Reset();
        Dispatcher.Reset();
        DateTimeProvider.Reset();
        Tessel.Backend.ServerClock.Reset();
        StartupProfiler.Reset();
        LaunchFunnelTrackHelper.Reset();
        PlacementStatesWrapper.Reset();
        ThemeHelper.Reset();
        ArrowFeedbackDebug.HighlightHidden = false;
        NativeSplashScreen.Reset();
        EarlyConsentTelemetry.Reset();
        LocalNotificationScheduler.Reset();
        DebugOptions.Reset();
        RateUsCoordinator.Reset();
        NetworkSimulator.SimulateLowLatency(NetworkSimulator.Off);
        FirebaseAuthWrapper.Reset();
        GoogleAuthWrapper.Reset();
        AppleAuthWrapper.Reset();
        GPGSAuthWrapper.Reset();
        GameContextExtensions.ResetAccounts();
        GameContextExtensions.ResetCloudSave();
        ProfileCheck.Reset();
        Features.Profile.Avatar.Inventory.Reset();
        Features.Profile.Avatar.AvatarLockedItemSources.Reset();
        Features.Race.RaceUtils.Reset();
        Ui.Views.ResourceCache.DropSpares();
        Gameplay.Rendering.ArrowShapesAhead.Drop();
    }
}
