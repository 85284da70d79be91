namespace Vexcrest.Experiments;

/// <summary>Decides which variant of each experiment a savegame gets. Keeping the answer is the caller's business.</summary>
public interface IExperimentsService
{
    /// <summary>Fails only when the caller cancels; every other outcome is a result.</summary>
    Task<ExperimentAssignmentResult> GetAssignmentsAsync(Guid saveGameId, bool isNewUser, CancellationToken cancellationToken = default);
}
