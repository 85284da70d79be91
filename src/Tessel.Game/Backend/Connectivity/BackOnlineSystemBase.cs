/*
 * Runs at most one recovery at a time for a feature that is offline. Execute starts RecoverAsync,
 * which waits for the backend and then calls the subclass's Refresh; if IsStateOffline still holds
 * afterwards, the next attempt waits for the cooldown. Execute also cancels a running recovery as
 * soon as the feature is no longer offline.
 */
namespace Tessel.Backend.Connectivity;

/// <summary>Brings an offline feature back: waits for the backend, lets the feature refresh, and repeats that until it helps.</summary>
public abstract class BackOnlineSystemBase(Contexts contexts, IBackendConnectivityService connectivity) : IExecuteSystem, ITearDownSystem
{
    private readonly TimeSpan _retryCooldown = TimeSpan.FromSeconds(contexts.game.backendConfig.Value.OfflineCheckIntervalInSeconds);
    private readonly ILogger _logger = contexts.service.GetBackendLogger();
    private CancellationTokenSource? _recoveryCancellation;
    private DateTime _nextRecoveryAttempt;

    public virtual void Execute()
    {
        if (!IsStateOffline())
            CancelRecovery();
        else if (_recoveryCancellation is null && DateTimeProvider.Now >= _nextRecoveryAttempt)
            RecoverAsync().Forget();
    }

    public virtual void TearDown() => CancelRecovery();

    protected abstract bool IsStateOffline();

    /// <summary>
    /// An exception thrown here is logged and ends the attempt; IsStateOffline alone then decides
    /// whether another follows.
    /// </summary>
    protected abstract Task Refresh();

    /// <summary>
    /// Only requests the end: RecoverAsync clears the field itself, so no second recovery can start
    /// before the first has finished.
    /// </summary>
    protected void CancelRecovery() => _recoveryCancellation?.Cancel();

    private async Task RecoverAsync()
    {
        using var cancellation = _recoveryCancellation = new CancellationTokenSource();
        try
        {
            _logger.Info("Begin check back online recovery");
            await connectivity.WaitForReachabilityConfirmationAsync(cancellation.Token);
            cancellation.Token.ThrowIfCancellationRequested();
            await Refresh();
        }
        catch (Exception exception)
        {
            if (exception is not OperationCanceledException)
                _logger.Warning(exception.ToString());
        }

        // Cleared before the source is disposed at the end of the method, so CancelRecovery cannot
        // reach a disposed one.
        _recoveryCancellation = null;
        if (IsStateOffline())
        {
            _nextRecoveryAttempt = DateTimeProvider.Now + _retryCooldown;
            _logger.Info($"User is still offline, we'll try to recover again at: {_nextRecoveryAttempt}");
        }
    }
}
