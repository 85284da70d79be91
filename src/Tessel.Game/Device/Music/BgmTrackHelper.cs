/*
 * Builds the music's analytics events and hands them to the tracking service, if there is one. The
 * playback system reports the experiment group at its start, and then each session as it begins
 * and ends. Two of the events are sent once only, guarded by flags in the key-value store. The
 * listening total is kept in the same store, so it carries on from run to run.
 */
using Tessel.Analytics;
using Tessel.Backend.Experimentation;

namespace Tessel.Device.Music;

/// <summary>The music's analytics, and the total of seconds that this installation has listened.</summary>
public static class BgmTrackHelper
{
    private const string LifetimeKey = DevicePrefsKeys.BgmLifetimeSec;

    public static void TryExperimentGroupAssigned(Contexts contexts)
    {
        // Without a savegame or a variant nothing is marked as sent, so a later start can still
        // report the group.
        if (contexts.app.hasSavegame && contexts.app.TryGetExperimentVariant(Experiments.BgmGlobal, out var variant))
        {
            SendOnce(contexts, DevicePrefsKeys.BgmExperimentAssignedSent, "BgmExperimentGroupAssigned",
                new() { ["experiment_id"] = Experiments.BgmGlobal, ["experiment_variant"] = variant });
        }
    }

    public static void TryFirstEnter(Contexts contexts) =>
        SendOnce(contexts, DevicePrefsKeys.BgmFirstEnterSent, "BgmFirstEnterExperience",
            new() { ["app_version"] = Outside.Device.AppVersion, ["is_new_user"] = IsNewUser(contexts) ? 1 : 0 });

    public static void PlaybackStarted(string triggerScene) =>
        Send(Contexts.sharedInstance, "BgmPlaybackStarted", new() { ["trigger_scene"] = triggerScene });

    public static void PlaybackStopped(Contexts contexts, string triggerScene, float playedDurationSec)
    {
        // Added outside Send, so the total grows even when no tracking service takes the event.
        AddLifetime(playedDurationSec);
        Send(contexts, "BgmPlaybackStopped",
            new() { ["trigger_scene"] = triggerScene, ["played_duration_sec"] = WholeSeconds(playedDurationSec) });
    }

    /// <summary>The states are "on" and "off".</summary>
    public static void ToggleChanged(string fromState, string toState) =>
        Send(Contexts.sharedInstance, "BgmToggleChanged",
            new() { ["from_state"] = fromState, ["to_state"] = toState, ["player_bgm_lifetime_sec"] = LifetimeSec() });

    public static int LifetimeSec() => Outside.Store.GetInt(LifetimeKey);

    public static void AddLifetime(float playedDurationSec)
    {
        // Each session is rounded by itself: 12.6 seconds add 13, while 0.4 add nothing and cause
        // no write.
        if (WholeSeconds(playedDurationSec) is > 0 and var seconds)
        {
            Outside.Store.SetInt(LifetimeKey, LifetimeSec() + seconds);
            Outside.Store.Save();
        }
    }

    public static bool IsNewUser(Contexts contexts) => contexts.app.isFreshInstall;

    /// <summary>
    /// Negative, NaN and infinite lengths give 0. Halves go to the even number, so 2.5 gives 2 and
    /// 3.5 gives 4.
    /// </summary>
    private static int WholeSeconds(float seconds) => seconds > 0 && float.IsFinite(seconds) ? (int)MathF.Round(seconds) : 0;

    private static void Send(Contexts contexts, string eventName, Dictionary<string, object?> parameters)
    {
        if (contexts.service.hasTrackingService)
            contexts.service.Tracking().TrackBgm(eventName, parameters);
    }

    private static void SendOnce(Contexts contexts, string sentKey, string eventName, Dictionary<string, object?> parameters)
    {
        // Leaving here without a tracking service keeps the flag unset, so the event can still go
        // out on a later call.
        if (Outside.Store.GetInt(sentKey) == 1 || !contexts.service.hasTrackingService)
            return;

        Send(contexts, eventName, parameters);
        Outside.Store.SetInt(sentKey, 1);
        Outside.Store.Save();
    }
}
