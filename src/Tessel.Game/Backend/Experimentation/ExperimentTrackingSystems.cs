using Tessel.Analytics;
using Tessel.Analytics.Firebase;

namespace Tessel.Backend.Experimentation;

/// <summary>Reports all of the savegame's variants as soon as analytics is ready.</summary>
public sealed class TrackActiveExperimentsSystem(Contexts contexts) : FirebaseReadySystem(contexts)
{
    protected override void OnFirebaseReady(Contexts contexts, ITracker tracker) =>
        tracker.TrackExperimentAssignments(contexts.app.savegame.Savegame.Data.ExperimentsSavegame.Assignments);
}

/// <summary>Reports how long the request for variants took, if this run made one.</summary>
public sealed class CheckRemoteExperimentsRequestTimeTrackingInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        if (!contexts.game.hasRemoteExperimentsRequestDuration)
            return;

        contexts.service.Tracking().TrackRemoteExperimentsRequestTime(contexts.game.remoteExperimentsRequestDuration.Value);
        contexts.game.RemoveRemoteExperimentsRequestDuration();
    }
}

/// <summary>Reports why the device had to assign the variants itself, if it had to.</summary>
public sealed class CheckRemoteExperimentsErrorTrackingInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        if (!contexts.game.hasRemoteExperimentsError)
            return;

        var error = contexts.game.remoteExperimentsError;
        contexts.service.Tracking().TrackRemoteExperimentsError(error.StatusCode, error.Message, error.IsNewUser);
        contexts.game.RemoveRemoteExperimentsError();
    }
}
