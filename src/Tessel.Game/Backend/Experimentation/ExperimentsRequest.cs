using Vexcrest.Experiments;

namespace Tessel.Backend.Experimentation;

/// <summary>Asks for a savegame's variants, and keeps how the run's first request went until analytics is there to hear of it.</summary>
public static class ExperimentsRequest
{
    public static async Task<IReadOnlyDictionary<int, int>> SendAsync(Contexts contexts, Guid savegameId, bool isNewUser)
    {
        var result = await contexts.service.ExperimentsService().GetAssignmentsAsync(savegameId, isNewUser);
        var game = contexts.game;
        if (!game.hasRemoteExperimentsRequestDuration)
            game.SetRemoteExperimentsRequestDuration(result.Duration.TotalSeconds);
        if (!game.hasRemoteExperimentsError && result is not { Succeeded: true, Origin: ExperimentAssignmentOrigin.Remote })
            game.SetRemoteExperimentsError(result.StatusCode, result.Message, isNewUser);
        return result.Assignments;
    }
}
