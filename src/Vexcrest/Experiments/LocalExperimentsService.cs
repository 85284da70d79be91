using Vexcrest.Hashing;
using Vexcrest.Logging.Core;

namespace Vexcrest.Experiments;

/// <summary>A game's own rules for assigning experiments on the device. Each operation adds to the assignments it is given.</summary>
public interface ILocalExperimentTable
{
    void AssignNewUserExperiments(ulong seed, IDictionary<int, int> assignments);

    void AssignExistingUserExperiments(ulong seed, IDictionary<int, int> assignments);

    void AssignAllUserExperiments(ulong seed, IDictionary<int, int> assignments);
}

/// <summary>Computes the assignments from the savegame id alone, so every device arrives at the same ones.</summary>
public sealed class LocalExperimentsService(ILocalExperimentTable table, ILogger? logger = null) : IExperimentsService
{
    private const string LocalMessage = "Local experiments";

    private readonly ILocalExperimentTable _table = table ?? throw new ArgumentNullException(nameof(table));
    private readonly ILogger _logger = logger ?? NoOpLogger.Instance;

    public Task<ExperimentAssignmentResult> GetAssignmentsAsync(
        Guid saveGameId, bool isNewUser, CancellationToken cancellationToken = default)
    {
        var seed = StableSeed.FromGuid(saveGameId);
        var assignments = new Dictionary<int, int>();
        if (isNewUser)
            _table.AssignNewUserExperiments(seed, assignments);
        else
            _table.AssignExistingUserExperiments(seed, assignments);
        _table.AssignAllUserExperiments(seed, assignments);

        _logger.Info("Assigned experiments locally.");
        return Task.FromResult(new ExperimentAssignmentResult(
            assignments, Succeeded: true, TimeSpan.Zero, ExperimentAssignmentOrigin.Local, StatusCode: 0, LocalMessage));
    }
}
