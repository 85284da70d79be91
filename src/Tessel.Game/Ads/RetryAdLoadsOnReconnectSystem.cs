/*
 * Collects the ad providers that are in a retryable state and decides when they may all start
 * afresh. A provider entering such a state, or the network returning while some are collected,
 * starts a wait for the backend, and at most one wait is current at a time. Its answer, or the
 * network's return by itself, leads to the recovery call on the ad service. The ad service must be
 * in the service context before Initialize, and Execute has to run regularly because it finds the
 * network's return by comparing with its previous run.
 */
using Tessel.Backend.Connectivity;
using Vexcrest.Ads.Diagnostics.Events;
using Vexcrest.Ads.Engine;

namespace Tessel.Ads;

/// <summary>
/// When ad units fail, asks whether the backend can be reached. If it comes back from being unreachable, the failures were the
/// connection's, and the units start again without sitting out their cooldowns.
/// </summary>
public sealed class RetryAdLoadsOnReconnectSystem(Contexts contexts, IBackendConnectivityService backendConnectivityService)
    : IInitializeSystem, IExecuteSystem, ITearDownSystem
{
    /// <summary>Units that fail for want of ads would otherwise probe the backend at every retry.</summary>
    private static readonly TimeSpan QuietPeriod = TimeSpan.FromSeconds(30);

    private readonly HashSet<IAdProvider> _retryable = [];
    private AdService? _adService;
    private CancellationTokenSource? _waitCancellation;
    private bool _wasOffline;
    private bool _transportRecoveryRequested;
    private long? _lastConfirmation;

    /// <summary>
    /// While reachability is not yet known the device counts as online, so the first "reachable"
    /// value is not taken for a return.
    /// </summary>
    private bool IsOffline => contexts.app is { hasNetworkReachability: true, networkReachability.Value: NetworkReachability.NotReachable };

    public void Initialize()
    {
        _wasOffline = IsOffline;
        _adService = contexts.service.adService.Value;
        _adService.ProviderStateChanged += OnProviderStateChanged;
        // Providers that failed before the subscription are picked up here, through the same
        // handler.
        foreach (var (provider, state) in _adService.ProviderStates)
            OnProviderStateChanged(provider, state);
    }

    public void Execute()
    {
        var cameBack = _wasOffline && !IsOffline;
        _wasOffline = IsOffline;
        if (cameBack && _retryable.Count > 0)
            RequestConfirmation(transportRecovery: true);
    }

    public void TearDown()
    {
        _adService?.ProviderStateChanged -= OnProviderStateChanged;
        CancelWait();
    }

    private void OnProviderStateChanged(IAdProvider provider, AdProviderState state)
    {
        if (state.IsRetryable())
        {
            _retryable.Add(provider);
            RequestConfirmation(transportRecovery: false);
        }
        else if (_retryable.Remove(provider) && _retryable.Count == 0)
        {
            // The last collected provider has left the retryable state, so there is nothing left
            // to recover.
            CancelWait();
        }
    }

    private void RequestConfirmation(bool transportRecovery)
    {
        // A return during a running wait starts no second one. The flag is kept instead, and makes
        // the running wait recover even if its answer is no.
        _transportRecoveryRequested |= transportRecovery;
        // Only provider failures respect the quiet period: one that comes 10 seconds after the
        // last answer starts no wait, while a returning network does. Before the first answer
        // nothing is quiet.
        var isQuiet = !transportRecovery && _lastConfirmation is { } last && Outside.Clock.GetElapsedTime(last) < QuietPeriod;
        if (_waitCancellation is null && !isQuiet)
            WaitAsync(_waitCancellation = new CancellationTokenSource()).Forget();
    }

    /// <summary>
    /// Lets go of the wait at once: its end arrives a frame later, and a failure in between must be free to start another.
    /// </summary>
    private void CancelWait()
    {
        var wait = _waitCancellation;
        (_waitCancellation, _transportRecoveryRequested) = (null, false);
        // Cancel can run callbacks on the spot, so the fields are cleared before it.
        wait?.Cancel();
    }

    private async Task WaitAsync(CancellationTokenSource cancellation)
    {
        try
        {
            var started = Outside.Clock.GetTimestamp();
            var confirmed = await backendConnectivityService.WaitForReachabilityConfirmationAsync(cancellation.Token);
            // The service may still answer normally after a cancellation. Without this check a
            // wait that was let go could start a recovery.
            cancellation.Token.ThrowIfCancellationRequested();

            // The quiet period counts from either answer, yes or no, but not from a cancelled
            // wait.
            _lastConfirmation = Outside.Clock.GetTimestamp();
            if (confirmed || _transportRecoveryRequested)
                Recover(confirmed, Outside.Clock.GetElapsedTime(started));
        }
        finally
        {
            // A cancelled wait can get here after a newer one has begun, and must not clear the
            // newer one's source and flag.
            if (_waitCancellation == cancellation)
                (_waitCancellation, _transportRecoveryRequested) = (null, false);
            cancellation.Dispose();
        }
    }

    private void Recover(bool confirmed, TimeSpan latency)
    {
        contexts.service.GetAdsLogger().Debug("Backend connectivity confirmed. Starting a fresh ad reconnect cycle.");
        var diagnostics = contexts.service.adDiagnostics.Value;
        var recovery = new AdReconnectRecoveryEvent
        {
            RecoveryId = CorrelationId.New(),
            Reason = !_transportRecoveryRequested ? "probe_recovered" : confirmed ? "transport_and_probe_recovered" : "transport_restored",
            ConfirmationLatencyMs = (long)latency.TotalMilliseconds,
            NetworkReachability = diagnostics.Context.NetworkReachability,
        };
        // The id is made beforehand because the ad service and the tracked event share it. The
        // provider count is known only from this call, so the event is sent last.
        recovery.ProviderCount = _adService!.RecoverAfterConnectivityRestored(recovery.RecoveryId);
        diagnostics.Sink.Track(recovery);
    }
}
