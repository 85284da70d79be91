/*
 * Chooses which configuration the rest of the game sees and announces each change through
 * Activated. Construction and BindCache load the cached copy or fall back to the bundled default;
 * RefreshAsync then fetches, validates, checks the variants, activates, saves and announces, in
 * that order. The remembered assignments link these paths: an accepted copy adds to them, and a
 * later copy must agree with them. A debug override lies on top of the active configuration
 * without replacing it. A generation number ties each fetch to the cache binding under which it
 * began.
 */
using System.Net;
using Vexcrest.Logging.Core;

namespace Vexcrest.RemoteConfig;

/// <summary>
/// Holds the configuration in force: the bundled default, bettered by a cached copy, bettered by a fetched one. A copy that would
/// move the player to another variant of an experiment is refused whole. Use it from one thread, on which its fetches also resume.
/// </summary>
public sealed class RemoteConfigSource<TConfig>
    where TConfig : class
{
    private const string NoReason = "no reason given";

    private readonly TConfig _bundledDefault;
    private readonly IRemoteConfigClient<TConfig> _client;
    private readonly IRemoteConfigValidator<TConfig>? _validator;
    private readonly TimeProvider _clock;
    private readonly ILogger _logger;
    /// <summary>
    /// Experiment id to the variant the player already has. Between two bindings entries are added
    /// but not removed or changed, since a copy that disagrees is refused before it is remembered.
    /// </summary>
    private Dictionary<int, int> _assignments = [];
    private RemoteConfigActivation<TConfig> _active;
    /// <summary>
    /// Hides _active while it is set. A fetch can still replace and cache _active underneath, and
    /// that result shows once the override is cleared.
    /// </summary>
    private RemoteConfigActivation<TConfig>? _debugOverride;
    /// <summary>
    /// The running fetch that later callers join, or null when there is none.
    /// </summary>
    private Task<bool>? _inFlight;

    /// <summary>Raised by every binding of a cache, so that a fetch for the previous one cannot activate anything.</summary>
    private int _generation;

    public RemoteConfigSource(
        TConfig bundledDefault, IRemoteConfigCache<RemoteConfigEnvelope<TConfig>>? cache, IRemoteConfigClient<TConfig> client,
        IRemoteConfigValidator<TConfig>? validator, TimeProvider clock, ILogger? logger = null)
    {
        _bundledDefault = bundledDefault ?? throw new ArgumentNullException(nameof(bundledDefault));
        _client = client ?? throw new ArgumentNullException(nameof(client));
        _validator = validator;
        _clock = clock;
        _logger = logger ?? NoOpLogger.Instance;
        Cache = cache;
        // Comes last because loading uses the cache, validator, clock and logger set above. No
        // event is raised, as nobody can have subscribed yet.
        _active = LoadCachedOrBundled();
    }

    public event Action<RemoteConfigActivation<TConfig>>? Activated;

    public RemoteConfigActivation<TConfig> Current => _debugOverride ?? _active;

    public TConfig CurrentValue => Current.Config;

    public IRemoteConfigCache<RemoteConfigEnvelope<TConfig>>? Cache { get; private set; }

    /// <summary>Whether a fetch was started since the cache was last bound.</summary>
    public bool HasStartedRefresh { get; private set; }

    public bool IsRefreshing => _inFlight is not null;

    /// <summary>Starts over with another cache and the variants that were remembered with it.</summary>
    public void BindCache(IRemoteConfigCache<RemoteConfigEnvelope<TConfig>>? cache, IReadOnlyDictionary<int, int>? assignments)
    {
        Cache = cache;
        _debugOverride = null;
        // Forgetting the old task lets a new fetch start at once. The old one is not cancelled,
        // but its generation no longer matches, so it ends with false and leaves the new task
        // alone.
        _inFlight = null;
        HasStartedRefresh = false;
        _generation++;
        // Must precede the load below, which checks the cached copy against these variants. It is
        // a copy, so that variants remembered later do not alter the caller's map.
        _assignments = assignments?.ToDictionary() ?? [];
        _active = LoadCachedOrBundled();
        RaiseActivated();
    }

    /// <summary>Starts a fetch, or joins the running one. True when it brought a new configuration into force.</summary>
    public Task<bool> RefreshAsync(CancellationToken cancellationToken = default)
    {
        // A caller who joins has no say over cancellation: the token of the call that started the
        // fetch governs it for everyone.
        if (_inFlight is not null)
            return _inFlight;

        HasStartedRefresh = true;
        var refresh = RefreshCoreAsync(_generation, cancellationToken);
        // A fetch that finished synchronously has already cleared _inFlight in its finally block.
        // Storing its completed task now would hand that old outcome to each later call until the
        // next binding.
        if (!refresh.IsCompleted)
            _inFlight = refresh;
        return refresh;
    }

    /// <summary>A refresh whose outcome only the log hears of.</summary>
    public void Refresh() => _ = RefreshAndLogAsync();

    /// <summary>
    /// Neither the validator nor the remembered variants are consulted, and with null experiments
    /// each section reports no variants.
    /// </summary>
    public void SetDebugOverride(TConfig value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _debugOverride = new(value, RemoteConfigSourceKind.Debug, experiments: null, _clock.GetUtcNow());
        RaiseActivated();
    }

    public void ClearDebugOverride()
    {
        if (_debugOverride is null)
            return;

        _debugOverride = null;
        RaiseActivated();
    }

    /// <summary>
    /// A missing cache, an empty envelope, a refused copy or an exception from the cache or
    /// validator all end at the bundled default. The caller must announce the result itself.
    /// </summary>
    private RemoteConfigActivation<TConfig> LoadCachedOrBundled()
    {
        try
        {
            if (Cache is not null && Cache.TryLoad(out var envelope) && envelope is { Config: { } config })
            {
                var validation = Validate(config);
                if (validation.IsValid && KeepsAssignments(envelope))
                {
                    RememberAssignments(envelope);
                    _logger.Info("Remote config activated (cached).");
                    return new(config, RemoteConfigSourceKind.Cached, envelope.Experiments, envelope.FetchedAtUtc);
                }

                _logger.Warning($"Cached remote config rejected by validator ({validation.Reason ?? NoReason}); using bundled default.");
            }
        }
        catch (Exception exception)
        {
            _logger.Error(exception, "Failed to load cached remote config; using bundled default.");
        }

        return new(_bundledDefault, RemoteConfigSourceKind.Baked, experiments: null, _clock.GetUtcNow());
    }

    private async Task RefreshAndLogAsync()
    {
        try
        {
            if (!await RefreshAsync())
                _logger.Warning("Remote config refresh did not activate a new configuration.");
        }
        catch (Exception exception)
        {
            _logger.Error(exception, "Remote config refresh failed.");
        }
    }

    /// <summary>
    /// Cancellation through the caller's token escapes as an exception. A timeout inside the client
    /// is also an OperationCanceledException, but the caller's token is then not cancelled, so it
    /// is logged as a warning and gives false, as other fetch failures do.
    /// </summary>
    private async Task<bool> RefreshCoreAsync(int generation, CancellationToken cancellationToken)
    {
        try
        {
            var envelope = await _client.FetchAsync(cancellationToken);
            // A client may return an answer although the token was cancelled meanwhile; this keeps
            // such an answer from being activated.
            cancellationToken.ThrowIfCancellationRequested();
            return generation == _generation && TryActivateFetched(envelope);
        }
        catch (Exception exception) when (exception is not OperationCanceledException || !cancellationToken.IsCancellationRequested)
        {
            // Being offline is normal; an answer that cannot be read is somebody's bug.
            var isOffline = exception is HttpRequestException or WebException or OperationCanceledException;
            _logger.Log("Remote config fetch failed.", isOffline ? LogLevel.Warning : LogLevel.Error, exception);
            return false;
        }
        finally
        {
            // After a rebinding, _inFlight may belong to a newer fetch, which this older one must
            // not clear.
            if (generation == _generation)
                _inFlight = null;
        }
    }

    private bool TryActivateFetched(RemoteConfigEnvelope<TConfig>? envelope)
    {
        if (envelope?.Config is not { } config)
        {
            _logger.Warning("Remote config fetch returned no value.");
            return false;
        }

        if (Validate(config) is { IsValid: false } rejection)
        {
            _logger.Warning($"Fetched remote config rejected by validator ({rejection.Reason ?? NoReason}).");
            return false;
        }

        // The property can be set to null, so the activation and the saved envelope are given an
        // empty map instead.
        envelope.Experiments ??= [];
        if (!KeepsAssignments(envelope))
        {
            _logger.Warning("Remote config attempted to change an assigned experiment variant; keeping the current configuration.");
            return false;
        }

        _active = new(config, RemoteConfigSourceKind.Remote, envelope.Experiments, _clock.GetUtcNow());
        RememberAssignments(envelope);
        try
        {
            Cache?.Save(envelope);
        }
        catch (Exception exception)
        {
            _logger.Error(exception, "Could not cache remote config; the fetched configuration remains active.");
        }

        _logger.Info("Remote config activated (remote).");
        RaiseActivated();
        return true;
    }

    private ValidationResult Validate(TConfig config) => _validator?.Validate(config) ?? ValidationResult.Valid();

    /// <summary>
    /// An experiment not seen before falls back to its own variant and so passes. With {7:1}
    /// remembered, a copy holding 7:1 and 9:2 is accepted, while one holding 7:2 is refused.
    /// </summary>
    private bool KeepsAssignments(RemoteConfigEnvelope<TConfig> envelope) =>
        envelope.AllAssignments().All(pair => _assignments.GetValueOrDefault(pair.Key, pair.Value) == pair.Value);

    /// <summary>
    /// Experiments that the envelope leaves out stay remembered, so one that returns later must
    /// still bring the same variant.
    /// </summary>
    private void RememberAssignments(RemoteConfigEnvelope<TConfig> envelope)
    {
        foreach (var (experiment, variant) in envelope.AllAssignments())
            _assignments[experiment] = variant;
    }

    /// <summary>
    /// Sends Current, so while a debug override is set, listeners receive the override again even
    /// when a fetch caused the call.
    /// </summary>
    private void RaiseActivated()
    {
        // Read once, so that all listeners of this round get the same activation even if one of
        // them changes the override.
        var activation = Current;
        // Calls the listeners one by one, so that one that throws does not keep the rest from
        // hearing. With no subscribers the loop does nothing.
        foreach (var listener in Delegate.EnumerateInvocationList(Activated))
        {
            try
            {
                listener(activation);
            }
            catch (Exception exception)
            {
                _logger.Error(exception, "A remote config activation listener threw.");
            }
        }
    }
}
