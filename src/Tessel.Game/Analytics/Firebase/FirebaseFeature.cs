/*
 * Starts Firebase when the feature is initialised, then reports the install's identity once the
 * FirebaseInit flag is raised on the app context. The start returns at once, so the two reporting
 * systems wait on that flag through FirebaseReadySystem rather than on the order in which they are
 * added. If the dependency check fails, the flag is not raised and neither of them reports.
 */
namespace Tessel.Analytics.Firebase;

/// <summary>Firebase is ready.</summary>
[App, Game, Unique]
public sealed class FirebaseInitComponent : IComponent;

/// <summary>Starts Firebase and, once it is up, says which install this is.</summary>
public sealed class FirebaseFeature : Feature
{
    public FirebaseFeature(Contexts contexts)
    {
        Add(new FirebaseInitializeSystem(contexts));
        Add(new FirebaseTrackUserPseudoIdSystem(contexts));
        Add(new TrackIdentityUserPropertiesSystem(contexts));
    }
}

public sealed class FirebaseInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => FirebaseWrapper.Init(contexts);
}

/// <summary>Shares Firebase's id of this install with the other destinations.</summary>
public sealed class FirebaseTrackUserPseudoIdSystem(Contexts contexts) : FirebaseReadySystem(contexts)
{
    private const string Call = "FirebaseAnalytics.GetAnalyticsInstanceIdAsync()";

    protected override void OnFirebaseReady(Contexts contexts, ITracker tracker) =>
        _ = Outside.Sdks.Firebase.Analytics.GetAnalyticsInstanceIdAsync().ContinueOnMainThread(request =>
        {
            Outside.Log.Info(Call);
            if (!request.IsCompletedSuccessfully)
            {
                Outside.Log.Error($"{Call} error: {request.Exception}");
                return;
            }

            // The task has completed successfully by now, so this reads the result without
            // blocking the main thread.
            var id = request.GetAwaiter().GetResult();
            Outside.Log.Info($"{Call} instanceId: {id}");
            tracker.TrackUserProperty(TrackingService.UserPseudoIdProperty, id);
        });
}

public sealed class TrackIdentityUserPropertiesSystem(Contexts contexts) : FirebaseReadySystem(contexts)
{
    public const string SavegameIdUserProperty = "vx_savegame_id";

    protected override void OnFirebaseReady(Contexts contexts, ITracker tracker)
    {
        // The trigger is the Firebase flag, not the savegame, so a savegame that arrives later
        // does not bring these properties on its own.
        if (!contexts.app.hasSavegame)
            return;

        var savegame = contexts.app.savegame.Savegame;
        var install = savegame.Data.InstallSavegame;
        tracker.TrackFirstOpenTime(install.FirstOpenUtc);
        tracker.TrackUserProperty(SavegameIdUserProperty, savegame.Id.ToString());
        // Parsing fails on null and on a lone number: "1.2" is reported, "1" is not.
        if (Version.TryParse(install.InstallVersion, out var version))
            tracker.TrackInstallVersion(version);
    }
}
