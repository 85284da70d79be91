using Vexcrest.Experiments;

namespace Tessel.Backend.Experimentation;

/// <summary>Asks for a savegame's variants, and keeps how the run's first request went until analytics is there to hear of it.</summary>
public static class ExperimentsRequest
{
    public static async Task<IReadOnlyDictionary<int, int>> SendAsync(Contexts contexts, Guid savegameId, bool isNewUser)
    {
        // A new savegame waits for these during the launch, so a backend that would start after it must start now.
        Outside.Sdks.Backend.Wake();
        var result = await contexts.service.ExperimentsService().GetAssignmentsAsync(savegameId, isNewUser);
        ExperimentsRequestDuration.Record(contexts, result);
        ExperimentsRequestError.Record(contexts, result, isNewUser);
        return result.Assignments;
    }
}

/// <summary>Seconds that the request for assignments took.</summary>
[Game, Unique]
public sealed class RemoteExperimentsRequestDurationComponent : IComponent { public double Value; }

/// <summary>Why the assignments did not come from the backend.</summary>
[Game, Unique]
public sealed class RemoteExperimentsErrorComponent : IComponent
{
    public int StatusCode;
    public string Message;
    public bool IsNewUser;
}

public static class ExperimentsRequestDuration
{
    public static void Record(Contexts contexts, ExperimentAssignmentResult result)
    {
        if (!contexts.game.hasRemoteExperimentsRequestDuration)
            contexts.game.SetRemoteExperimentsRequestDuration(result.Duration.TotalSeconds);
    }
}

public static class ExperimentsRequestError
{
    public static void Record(Contexts contexts, ExperimentAssignmentResult result, bool isNewUser)
    {
        if (!contexts.game.hasRemoteExperimentsError && result is not { Succeeded: true, Origin: ExperimentAssignmentOrigin.Remote })
            contexts.game.SetRemoteExperimentsError(result.StatusCode, result.Message, isNewUser);
    }
}
