/*
 * Runs two services in order: the local one is asked only when the remote one returns an
 * unsuccessful result. An exception from the remote service, such as the caller's cancellation,
 * skips the fallback and reaches the caller. Remote assignments pass through FilterKnown, local
 * ones are taken as they come.
 */
using Vexcrest.Logging.Core;

namespace Vexcrest.Experiments;

/// <summary>Asks the backend first. When that fails the device decides, and the result still tells how the backend failed.</summary>
public sealed class RemoteThenLocalExperimentsService(
    IExperimentsService remote, IExperimentsService local, Func<int, bool> isKnownExperiment, ILogger? logger = null) : IExperimentsService
{
    private readonly IExperimentsService _remote = remote ?? throw new ArgumentNullException(nameof(remote));
    private readonly IExperimentsService _local = local ?? throw new ArgumentNullException(nameof(local));
    private readonly Func<int, bool> _isKnownExperiment = isKnownExperiment ?? throw new ArgumentNullException(nameof(isKnownExperiment));
    private readonly ILogger _logger = logger ?? NoOpLogger.Instance;

    public async Task<ExperimentAssignmentResult> GetAssignmentsAsync(
        Guid saveGameId, bool isNewUser, CancellationToken cancellationToken = default)
    {
        _logger.Info($"Requesting experiments remotely, is new user: {isNewUser}");
        var answer = await _remote.GetAssignmentsAsync(saveGameId, isNewUser, cancellationToken);
        if (answer.Succeeded)
            return answer.WithAssignments(FilterKnown(answer.Assignments));

        _logger.Info("Falling back to local experiment assignment.");
        var fallback = await _local.GetAssignmentsAsync(saveGameId, isNewUser, cancellationToken);
        // Status, message and duration stay those of the remote attempt. After a time-out that the
        // device makes good, the result reads Succeeded true, Origin Local and StatusCode 408, so
        // Origin and not Succeeded tells whether the backend decided.
        return answer with { Assignments = fallback.Assignments, Succeeded = fallback.Succeeded, Origin = ExperimentAssignmentOrigin.Local };
    }

    private Dictionary<int, int> FilterKnown(IReadOnlyDictionary<int, int> assignments)
    {
        // A new map leaves the remote answer's own untouched. If only experiment 3 is known, 3:1
        // and 9:2 become 3:1.
        var known = new Dictionary<int, int>(assignments.Count);
        foreach (var (experiment, variant) in assignments)
        {
            if (_isKnownExperiment(experiment))
                known[experiment] = variant;
            else
                _logger.Info($"Dropping experiment {experiment}: unknown to this build.");
        }

        return known;
    }
}
