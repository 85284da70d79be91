using Vexcrest.HttpClient.Core;

namespace Tessel.Backend.Connectivity;

/// <summary>
/// Probes the backend's health route for as long as somebody waits for it, in one loop that all waiters share. The loop rests
/// while the game is paused or the device has no network, and tries again at once when either changes.
/// </summary>
public sealed class BackendConnectivityService(Contexts contexts, Uri healthUri, HttpMessageHandler httpMessageHandler)
    : IBackendConnectivityService, IInitializeSystem, IExecuteSystem, ITearDownSystem
{
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(8);

    private readonly HttpClient _httpClient = new(httpMessageHandler) { Timeout = Timeout.InfiniteTimeSpan };
    private TaskCompletionSource _environmentChanged = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private (NetworkReachability Reachability, bool IsPaused) _lastEnvironment;
    private ProbeGeneration? _generation;
    private CancellationTokenSource? _activeRequestCancellation;
    private bool _disposed;

    public BackendConnectivityService(Contexts contexts, IBackendConfig backendConfig)
        : this(contexts, new Uri(backendConfig.GetBackendUrl().TrimEnd('/') + "/health"), CreateHttpMessageHandler(backendConfig))
    {
    }

    public event Action<BackendConnectivityState>? StateChanged;

    public event Action<BackendConnectivityState>? ProbeCompleted;

    public BackendConnectivityState State { get; private set; }

    private NetworkReachability Reachability =>
        contexts.app.hasNetworkReachability ? contexts.app.networkReachability.Value : Outside.Device.Reachability;

    private bool HasNetwork => Reachability != NetworkReachability.NotReachable;

    private bool IsPaused => contexts.app.isAppPaused;

    public void Initialize() => _lastEnvironment = (Reachability, IsPaused);

    public void Execute()
    {
        if (_lastEnvironment == (Reachability, IsPaused))
            return;

        _lastEnvironment = (Reachability, IsPaused);
        if (IsPaused)
            CancelActiveRequest();
        SignalEnvironmentChanged();
    }

    public void TearDown()
    {
        _disposed = true;
        _generation?.Cancellation.Cancel();
        _httpClient.Dispose();
    }

    public async Task<bool> WaitForReachabilityConfirmationAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        if (_disposed)
            throw new ObjectDisposedException(nameof(BackendConnectivityService));
        if (_generation is null || _generation.Task.IsCompleted)
            _generation = new ProbeGeneration(ProbeUntilReachableAsync);

        var generation = _generation;
        generation.WaiterCount++;
        try
        {
            return await generation.Task.WaitAsync(cancellationToken);
        }
        finally
        {
            if (--generation.WaiterCount == 0 && _generation == generation)
            {
                _generation = null;
                generation.Cancellation.Cancel();
            }
        }
    }

    public void ReportUnreachable() => SetState(BackendConnectivityState.Unreachable);

    private static HttpMessageHandler CreateHttpMessageHandler(IBackendConfig backendConfig)
    {
        var handler = Outside.Sdks.Backend.CreateHandler();
        return backendConfig.GetStaticDnsFallbackOptions() is { } options ? new StaticDnsFallbackHandler(options, handler) : handler;
    }

    /// <summary>The later delays are spread out, so that a backend that comes back is not met by every player in the same second.</summary>
    private static TimeSpan GetDefaultDelayAfterFailure(int failedAttempts) =>
        TimeSpan.FromSeconds(failedAttempts switch { 1 => 2, 2 => 5, 3 => 10, _ => 8 + 4 * Outside.Random.NextDouble() });

    private async Task<bool> ProbeUntilReachableAsync(CancellationToken cancellationToken)
    {
        var wasOffline = false;
        var failedAttempts = 0;
        while (true)
        {
            wasOffline |= await WaitUntilProbeAllowedAsync(cancellationToken);
            var started = Outside.Clock.GetTimestamp();
            var outcome = await ProbeAsync(cancellationToken);
            cancellationToken.ThrowIfCancellationRequested();
            if (outcome == BackendConnectivityState.Unknown)
                continue;

            CompleteProbe(outcome);
            if (outcome == BackendConnectivityState.Reachable)
                return wasOffline || failedAttempts > 0;

            // The delay runs from the start of the attempt, so one that has timed out may be followed at once.
            var delay = GetDefaultDelayAfterFailure(++failedAttempts) - Outside.Clock.GetElapsedTime(started);
            if (delay > TimeSpan.Zero)
                await DelayUntilOrEnvironmentChangesAsync(delay, cancellationToken);
        }
    }

    /// <summary>Also ends quietly on a cancellation, which the next turn of the loop notices.</summary>
    private async Task DelayUntilOrEnvironmentChangesAsync(TimeSpan delay, CancellationToken cancellationToken) =>
        await _environmentChanged.Task.WaitAsync(delay, Outside.Clock, cancellationToken)
            .ConfigureAwait(ConfigureAwaitOptions.ContinueOnCapturedContext | ConfigureAwaitOptions.SuppressThrowing);

    /// <summary>Any answer counts, whatever its status. An attempt that a pause has cut short tells nothing.</summary>
    private async Task<BackendConnectivityState> ProbeAsync(CancellationToken cancellationToken)
    {
        using var interruption = _activeRequestCancellation = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        using var deadline = new Deadline(ProbeTimeout, Outside.Clock, interruption.Token);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Head, healthUri);
            using var response = await _httpClient.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            return BackendConnectivityState.Reachable;
        }
        catch (Exception exception) when (exception is OperationCanceledException or HttpRequestException)
        {
            // Not by the pause flag: no frame runs in the background, so this may only resume once the pause is over.
            return interruption.IsCancellationRequested ? BackendConnectivityState.Unknown : BackendConnectivityState.Unreachable;
        }
        finally
        {
            if (_activeRequestCancellation == interruption)
                _activeRequestCancellation = null;
        }
    }

    /// <summary>True when the device was without a network meanwhile.</summary>
    private async Task<bool> WaitUntilProbeAllowedAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        var observedOffline = false;
        while (IsPaused || !HasNetwork)
        {
            var changed = _environmentChanged.Task;
            if (!HasNetwork)
            {
                observedOffline = true;
                CompleteProbe(BackendConnectivityState.Unreachable);
            }

            await changed.WaitAsync(cancellationToken);
        }

        return observedOffline;
    }

    private void CancelActiveRequest() => _activeRequestCancellation?.Cancel();

    private void SignalEnvironmentChanged()
    {
        var signal = _environmentChanged;
        _environmentChanged = new(TaskCreationOptions.RunContinuationsAsynchronously);
        signal.SetResult();
    }

    private void CompleteProbe(BackendConnectivityState outcome)
    {
        SetState(outcome);
        ProbeCompleted?.Invoke(outcome);
    }

    private void SetState(BackendConnectivityState state)
    {
        if (State == state)
            return;

        State = state;
        StateChanged?.Invoke(state);
    }

    /// <summary>One run of the probe loop, and the callers who wait for it.</summary>
    private sealed class ProbeGeneration
    {
        public ProbeGeneration(Func<CancellationToken, Task<bool>> probe) => Task = probe(Cancellation.Token);

        public CancellationTokenSource Cancellation { get; } = new();

        public Task<bool> Task { get; }

        public int WaiterCount { get; set; }
    }
}
