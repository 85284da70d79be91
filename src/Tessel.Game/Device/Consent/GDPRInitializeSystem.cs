/*
 * Runs the consent flow from the launch to an answer. Initialize starts the SDK and a watchdog,
 * and whichever reports first moves _state out of Initializing; the loser is ignored. A ready SDK
 * leads either to the stored answers or to the banner, whose response supplies them. Each route,
 * failures included, ends in CompleteFlow, which publishes the result. Because all of this stays
 * on the main thread, the plain check and set in TryMove is enough to let one callback win.
 */
using Tessel.App.Loading;
using Tessel.Platform.Consent;

namespace Tessel.Device.Consent;

/// <summary>
/// The wall between the launch and the game. It waits for the player as long as it takes, but not for a silent service:
/// whatever goes wrong, it ends with a published answer, if need be one that refuses everything. Main thread only.
/// </summary>
/// <param name="beforeFinaliseConsent">Sees the result just before it is published.</param>
public sealed partial class GDPRInitializeSystem(
    Contexts contexts,
    IUsercentricsConsentClient usercentrics,
    IEarlyConsentTelemetry telemetry,
    IConsentFlowTiming timing,
    Action<ConsentData, AttStatus>? beforeFinaliseConsent = null) : IInitializeSystem
{
    /// <summary>
    /// The SDK's own limit is the shorter one, so it has 6 seconds to report its time-out, with a
    /// reason, before the watchdog steps in.
    /// </summary>
    public const int UsercentricsInitTimeoutMilliseconds = 9000;
    public const int TesselInitTimeoutMilliseconds = 15000;

    private readonly CancellationTokenSource _initializationTimeoutCancellation = new();
    /// <summary>
    /// Each callback must move this on before it acts, which is what makes repeated and late
    /// callbacks harmless.
    /// </summary>
    private ConsentFlowState _state;
    private IConsentPendingTimer? _pendingTimer;
    /// <summary>
    /// Read only when a late callback is reported, to tell one that lost to the watchdog from one
    /// that came after another answer.
    /// </summary>
    private bool _initializationTimedOut;
    /// <summary>
    /// Open from Initialize until LetStartupContinue disposes it, so it measures the whole time
    /// that startup is held.
    /// </summary>
    private StartupProfile.Scope _startupConsentTiming;

    /// <summary>
    /// The order counts: CompleteFlow compares with &gt;= Finalizing, so a state before an answer
    /// must stand before it.
    /// </summary>
    private enum ConsentFlowState { NotStarted, Initializing, Processing, WaitingForBanner, Finalizing, Recovering, Completed }

    private static string NetworkState => Outside.Device.Reachability switch
    {
        NetworkReachability.NotReachable => "offline",
        NetworkReachability.ReachableViaCarrierDataNetwork => "carrier",
        NetworkReachability.ReachableViaLocalAreaNetwork => "lan",
        _ => "unknown",
    };

    public void Initialize()
    {
        _startupConsentTiming = StartupProfiler.Measure(StartupStage.ConsentWall);
        StartUsercentricsConsentFlow();
    }

    private void StartUsercentricsConsentFlow()
    {
        // Set before the SDK is called, since a callback that runs inside Initialize is accepted
        // only in this state.
        _state = ConsentFlowState.Initializing;
        try
        {
            usercentrics.InitTimeoutMillis = UsercentricsInitTimeoutMilliseconds;
            Track(
                "vx_uc_init_start",
                ("uc_sdk_version", "2.31.0-" + usercentrics.Edition),
                ("uc_timeout_ms", UsercentricsInitTimeoutMilliseconds),
                ("app_timeout_ms", TesselInitTimeoutMilliseconds),
                ("network_state", NetworkState));
            // Started before the SDK call, so that the limit also covers an SDK that accepts the
            // call and never answers.
            WatchInitializationTimeoutAsync().Forget();
            usercentrics.Initialize(OnUsercentricsInitialized, OnUsercentricsInitializationError);
        }
        catch (Exception exception)
        {
            HandleInitializationFailure("invoke_exception", exception.Message);
        }
    }

    private static ConsentData ConvertConsentData(IReadOnlyList<UsercentricsServiceConsent>? userResponseConsents)
    {
        // A missing list becomes an exception, which TryStage turns into a refusal. An empty list
        // passes and gives an empty ConsentData.
        ArgumentNullException.ThrowIfNull(userResponseConsents);
        var data = new ConsentData();
        foreach (var (service, status) in userResponseConsents)
        {
            Outside.Log.Info($"[USERCENTRICS] {service} [CONSENT]: {status}");
            // Set rather than Add, so a service listed twice keeps its last status instead of
            // throwing.
            data.Set(service, status);
        }

        return data;
    }

    private async Task WatchInitializationTimeoutAsync()
    {
        try
        {
            // The answer usually comes first and cancels the wait, which then throws nothing: a first exception costs the launch.
            var timeout = timing.Delay(TesselInitTimeoutMilliseconds, _initializationTimeoutCancellation.Token);
            // The captured context brings the rest of the method back to the thread it started on,
            // which the state changes need.
            await timeout.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext);
            if (timeout.IsCanceled)
                return;

            // The delay has already ended; this second await only brings out an error that the
            // first one suppressed.
            await timeout;
            // The answer may have arrived just as the delay ran out. Then the state has moved on
            // and the watchdog has nothing to do.
            if (!TryMove(ConsentFlowState.Initializing, ConsentFlowState.Processing))
                return;

            _initializationTimedOut = true;
            Outside.Log.Info("Canceling consent flow after Tessel initialization watchdog timeout");
            Track("vx_uc_init_timeout");
            AbortConsentOnError("Timeout of initialization", "init_timeout_fallback");
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            SafeLogError("[Usercentrics Timeout Fallback Error]: " + exception.Message);
            CompleteFlow(GenerateNoConsent(), "init_timeout_fallback");
        }
    }

    /// <summary>Only the first answer counts, and none after the time-out.</summary>
    private bool TryBeginInitializationCallback(string result)
    {
        if (!TryMove(ConsentFlowState.Initializing, ConsentFlowState.Processing))
        {
            Track("vx_uc_init_late_callback", ("callback_result", result), ("after_timeout", _initializationTimedOut));
            return false;
        }

        // Only the initialization is timed. From here the player may take as long as needed.
        _initializationTimeoutCancellation.Cancel();
        return true;
    }

    private void OnUsercentricsInitialized(UsercentricsReadyStatus? status)
    {
        if (!TryBeginInitializationCallback("success"))
            return;

        Track("vx_uc_init_success", ("consent_required", status is { ShouldCollectConsent: true }));
        // The country comes before the branch, so it is set whether or not the banner is shown. A
        // failure here ends the flow with a refusal.
        if (!TryStage("cmp_data", () => SetCountry(usercentrics.GetCountryCode())))
            return;

        if (status is null)
        {
            HandleFlowFailure("ready_status", "Usercentrics returned a null ready status.");
        }
        else if (status.ShouldCollectConsent)
        {
            Track("vx_uc_consent_required");
            TryStage("show_banner", ShowConsentBanner);
        }
        else
        {
            TryStage("stored_consent", () => CompleteFlow(ConvertConsentData(status.Consents), "stored_consent"));
        }
    }

    private void OnUsercentricsInitializationError(string text) => HandleInitializationFailure("sdk_callback", text);

    private void HandleInitializationFailure(string kind, string message)
    {
        // Reached from the SDK's error callback and from an exception in the start itself. If both
        // happen, the second is tracked as a late callback.
        if (!TryBeginInitializationCallback("error"))
            return;

        Track("vx_uc_init_error", ("error_kind", kind));
        AbortConsentOnError(message, "init_error_fallback");
    }

    private void AbortConsentOnError(string message, string path)
    {
        // Raised before CompleteFlow, so the failure is already visible when the refusal is
        // published.
        contexts.app.isUsercentricsInitializeFailed = true;
        SafeLogError("[Usercentrics Init Error]: " + message);
        CompleteFlow(GenerateNoConsent(), path);
    }

    private void SetCountry(string code)
    {
        contexts.app.SetCountryCode(code);
        if (contexts.service.hasCountryProvider)
            contexts.service.countryProvider.Value.SetIpCountry(code);
    }

    private void ShowConsentBanner()
    {
        // Set before ShowFirstLayer, because OnBannerResponse accepts a response only in this
        // state.
        _state = ConsentFlowState.WaitingForBanner;
        // The local copy goes to the response callback, which can then read the times whatever has
        // become of the field. CompleteFlow disposes the timer through the field.
        var timer = _pendingTimer = timing.StartPendingTimer(OnBannerPendingCheckpoint);
        Track("vx_uc_banner_requested");
        NativeSplashScreen.Hide();
        usercentrics.ShowFirstLayer(new BannerSettings(SecondLayerHasCloseButton: false), response => OnBannerResponse(response, timer));
    }

    private void OnBannerPendingCheckpoint(PendingCheckpoint checkpoint) =>
        Track(
            "vx_uc_banner_pending",
            ("pending_threshold_ms", checkpoint.Threshold),
            ("banner_wall_elapsed_ms", checkpoint.WallElapsed),
            ("banner_foreground_elapsed_ms", checkpoint.ForegroundElapsed));

    private void OnBannerResponse(UsercentricsConsentUserResponse? response, IConsentPendingTimer timer)
    {
        // A second response finds another state and is dropped, before it can be tracked or
        // applied.
        if (!TryMove(ConsentFlowState.WaitingForBanner, ConsentFlowState.Processing))
            return;

        Track(
            "vx_uc_banner_response",
            ("banner_wall_elapsed_ms", timer.WallElapsedMilliseconds),
            ("banner_foreground_elapsed_ms", timer.ForegroundElapsedMilliseconds));
        TryStage("banner_response", () => CompleteFlow(ConvertConsentData(response?.Consents), "banner_response"));
    }

    /// <summary>
    /// Turns an exception in a stage into a refusal under that stage's name. False tells the caller
    /// that the flow has already been ended.
    /// </summary>
    private bool TryStage(string stage, Action work)
    {
        try
        {
            work();
            return true;
        }
        catch (Exception exception)
        {
            HandleFlowFailure(stage, exception.Message);
            return false;
        }
    }

    private void HandleFlowFailure(string stage, string message)
    {
        SafeLogError($"[Usercentrics Flow Error][{stage}]: {message}");
        Track("vx_uc_flow_error", ("stage", stage));
        CompleteFlow(GenerateNoConsent(), "flow_error_fallback");
    }

    private bool TryMove(ConsentFlowState from, ConsentFlowState to)
    {
        if (_state != from)
            return false;

        _state = to;
        return true;
    }

    /// <summary>
    /// Adds two entries of its own to each event, so an event without parameters carries two. Add
    /// throws on a repeated key, so callers must not pass "schema_version" or "elapsed_ms".
    /// </summary>
    private void Track(string name, params (string Name, object? Value)[] own)
    {
        // Read once, so that the startup profile and the analytics event carry the same time.
        var elapsed = timing.ElapsedMilliseconds;
        // Not with LINQ: this runs during the launch, and LINQ over tuples has no code compiled ahead.
        var parameters = new Dictionary<string, object?>(own.Length + 2);
        foreach (var (key, value) in own)
            parameters.Add(key, value);
        parameters.Add("schema_version", 2);
        parameters.Add("elapsed_ms", elapsed);
        StartupProfiler.Current?.RecordConsentEvent(name, parameters, elapsed);
        // A failure to send an event must not change the course of the consent flow.
        try
        {
            telemetry.Track(name, parameters);
        }
        catch (Exception exception)
        {
            Outside.Log.Warning($"[ConsentTelemetry] Event '{name}' failed: {exception.GetType().Name}");
        }
    }
}
