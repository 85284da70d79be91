/*
 * Keeps the OnlineStatus component in step with the device's network and the backend's answers.
 * Execute checks the network each frame and, while the status is not Online or a confirmation has
 * grown stale, starts a single ConfirmAsync, the one place that sets Online. Bad news comes from
 * the connectivity service, through its event and its polled State. The network state must be
 * initialized before this system runs.
 */
namespace Tessel.Backend.Connectivity;

public enum OnlineStatus { Offline, Online, ServerUnreachable }

[App, Unique, Event(EventTarget.Self)]
public sealed class OnlineStatusComponent : IComponent
{
    public OnlineStatus Status;

    public bool IsOnline => Status == OnlineStatus.Online;
}

/// <summary>Says "online" only once the backend has really answered, and asks again when the player returns after a while.</summary>
public sealed class OnlineStateSystem(Contexts contexts, IBackendConnectivityService connectivity)
    : IInitializeSystem, IExecuteSystem, ITearDownSystem
{
    private static readonly TimeSpan DefaultFocusRecheckInterval = TimeSpan.FromSeconds(20);

    private readonly ILogger _logger = contexts.service.GetBackendLogger();
    private CancellationTokenSource? _confirmation;
    /// <summary>
    /// Starts at the earliest possible date, so before the first confirmation a return of focus
    /// counts as stale.
    /// </summary>
    private DateTimeOffset _lastConfirmedAtUtc;
    private bool _wasFocused;
    private bool _firstFrameSeen;

    private bool HasNetwork => contexts.app.networkReachability.Value != NetworkReachability.NotReachable;

    public void Initialize()
    {
        _wasFocused = EngineHost.Current.HasFocus;
        // Must come before the subscription, because SetOnlineStatus reads the component to
        // compare.
        contexts.app.SetOnlineStatus(OnlineStatus.Offline);
        connectivity.StateChanged += OnBackendStateChanged;
    }

    public void Execute()
    {
        // The first frame of play ends the launch, and it would show the player offline whatever a probe found, since no answer
        // comes back within a frame. So the first probe is sent from the frame after.
        if (!_firstFrameSeen)
        {
            _firstFrameSeen = true;
            return;
        }

        var regainedFocus = EngineHost.Current.HasFocus && !_wasFocused;
        _wasFocused = EngineHost.Current.HasFocus;
        if (!HasNetwork)
        {
            CancelConfirmation();
            SetOnlineStatus(OnlineStatus.Offline);
            return;
        }

        // The event alone is not enough: if the network returns while State is still Unreachable,
        // no change is raised, and this call turns Offline into ServerUnreachable.
        OnBackendStateChanged(connectivity.State);
        // With a confirmation at 12:00:00, focus regained at 12:00:15 asks nothing, at 12:00:20 it
        // asks again. The status stays Online meanwhile, unless a probe fails.
        var isStale = regainedFocus && Outside.Clock.GetUtcNow() - _lastConfirmedAtUtc >= DefaultFocusRecheckInterval;
        if (isStale || !contexts.app.onlineStatus.IsOnline)
            RequestConfirmation();
    }

    public void TearDown()
    {
        connectivity.StateChanged -= OnBackendStateChanged;
        CancelConfirmation();
    }

    private void RequestConfirmation()
    {
        // One request is enough, since the service goes on probing until the backend answers;
        // calling this every frame adds no further waits.
        if (_confirmation is null)
            ConfirmAsync(_confirmation = new CancellationTokenSource()).Forget();
    }

    private async Task ConfirmAsync(CancellationTokenSource owner)
    {
        try
        {
            await connectivity.WaitForReachabilityConfirmationAsync(owner.Token);
            // The wait may have succeeded just before CancelConfirmation was called; without this
            // check, a late continuation would still set Online.
            owner.Token.ThrowIfCancellationRequested();
            _lastConfirmedAtUtc = Outside.Clock.GetUtcNow();
            SetOnlineStatus(OnlineStatus.Online);
        }
        catch (Exception exception)
        {
            if (exception is not OperationCanceledException)
                _logger.Warning(exception.ToString());
        }
        finally
        {
            // After a cancellation the field may already hold a newer source, which must not be
            // lost.
            if (_confirmation == owner)
                _confirmation = null;
            owner.Dispose();
        }
    }

    /// <summary>
    /// Empties the field at once, so that a new confirmation can start before the cancelled one has
    /// unwound. Disposal is left to ConfirmAsync, which owns the source.
    /// </summary>
    private void CancelConfirmation()
    {
        _confirmation?.Cancel();
        _confirmation = null;
    }

    private void OnBackendStateChanged(BackendConnectivityState state)
    {
        // Reachable is ignored here, because going online belongs to ConfirmAsync, which also
        // records the time.
        if (state == BackendConnectivityState.Unreachable)
            SetOnlineStatus(HasNetwork ? OnlineStatus.ServerUnreachable : OnlineStatus.Offline);
    }

    private void SetOnlineStatus(OnlineStatus status)
    {
        // Replacing the component would notify listeners even with an equal value, and Execute
        // calls this every frame while there is no network.
        if (status == contexts.app.onlineStatus.Status)
            return;

        contexts.app.ReplaceOnlineStatus(status);
        if (status == OnlineStatus.Online)
            _logger.Info("Player is online");
        else
            _logger.Info($"Player is offline, reason: {status}");
    }
}
