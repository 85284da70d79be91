/*
 * Builds the race's service and model at startup and then keeps the model fresh from several
 * sides. RaceServiceInitializeSystem must run before RaceModelInitializeSystem, which takes the
 * service from the context and later starts the first summary from Execute. After that, network
 * changes, the offline retry and passed deadlines each ask the same model for a forced summary.
 * The systems share the model and the race state through the contexts, not through each other. The
 * medal system reads the model each frame and books a medal when the points are settled.
 */
using Tessel.Analytics;
using Tessel.Backend;
using Tessel.Backend.Connectivity;
using Tessel.Backend.Experimentation;
using Tessel.Levels;
using Tessel.Persistence.Accounts;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Race;

/// <summary>
/// Brings the race to life: its service, and while the experiment runs for this savegame its model, the first summary, the
/// retries while offline, the countdowns and the medals. Which systems it has is settled once, when it is made.
/// </summary>
public sealed class RaceFeature : Feature
{
    public RaceFeature(Contexts contexts, IBackendConnectivityService connectivity)
    {
        Add(new RaceServiceInitializeSystem(contexts));
        // Assignment and enablement are separate tests: an assigned savegame reports its
        // activation even if the race is not enabled and the rest is left out.
        if (RaceExtensions.IsLevelRaceAssigned(contexts))
            Add(new RaceUnlockActivationLevelSystem(contexts));
        if (!RaceExtensions.IsLevelRaceEnabled(contexts))
            return;

        Add(new RaceProfileFetchSystem(contexts));
        // Has to stay behind the service system, because without a service its Initialize logs an
        // error and leaves the race without a model.
        Add(new RaceModelInitializeSystem(contexts));
        Add(new RaceOfflineOnDisconnectSystem(contexts));
        Add(new RetryRaceOnReconnectSystem(contexts));
        Add(new RaceBackOnlineSystem(contexts, connectivity));
        Add(new RaceCountdownTickSystem(contexts));
        Add(new RaceMedalCountSyncSystem(contexts));
    }
}

public sealed class RaceServiceInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var logger = contexts.service.GetRaceLogger();
        var service = new RaceService(contexts.service.Client(), contexts.game.backendConfig.Value.GetBackendUrl(), logger);
        contexts.service.ReplaceRaceService(service);
        logger.Debug($"Service initialized: {service.GetType().Name}");
    }
}

/// <summary>Tells the experiment's analytics when the savegame reaches the race's join level.</summary>
public sealed class RaceUnlockActivationLevelSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    /// <summary>
    /// Covers a savegame that is already at or past the join level at startup. Crossing the level
    /// during play is left to Execute.
    /// </summary>
    public void Initialize()
    {
        if (contexts.game.hasGameSavegame && contexts.game.gameSavegame.Value.Level >= RaceExtensions.GetLevelRaceJoinLevel(contexts))
            Track();
    }

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.LevelComplete);

    protected override bool Filter(GameEntity entity) => entity is { isLevelComplete: true, hasCurrentLevel: true, currentLevel.Value: MainLevelDescription };

    protected override void Execute(List<GameEntity> entities)
    {
        // Tests for equality, so only the level that reaches the join level reports: with a join
        // level of 20 that is the one with Index 19, and later wins stay silent.
        if (entities[0].currentLevel.Value is MainLevelDescription main && main.Index + 1 == RaceExtensions.GetLevelRaceJoinLevel(contexts))
            Track();
    }

    private void Track()
    {
        if (RaceExtensions.IsLevelRaceAssigned(contexts))
            contexts.service.Tracking().TrackExperimentActivation(Experiments.LevelRace, 1);
    }
}

/// <summary>Makes the model, and once the race is unlocked for a signed-in player, its first summary.</summary>
public sealed class RaceModelInitializeSystem(Contexts contexts) : IInitializeSystem, IExecuteSystem, ITearDownSystem
{
    private readonly ILogger _logger = contexts.service.GetRaceLogger();
    /// <summary>
    /// Spans the frames that the first summary takes, so that Execute does not start a second one
    /// meanwhile.
    /// </summary>
    private bool _isInitializing;

    public void Initialize()
    {
        if (!RaceExtensions.IsLevelRaceEnabled(contexts))
            return;
        if (!contexts.service.hasRaceService)
        {
            _logger.Error($"no RaceService — skipping model init");
            return;
        }

        var service = contexts.service.raceService.Value;
        var model = new RaceModel(service, contexts, _logger, contexts.service.Tracking());
        contexts.service.ReplaceRaceModel(model);
        // Both timers start from the deadlines the new model already has; RaceCountdownTickSystem
        // keeps them in step afterwards.
        RaceUtils.SetRaceTimer(contexts, model.BubbleCountdownEnd);
        RaceUtils.SetRaceFormationTimer(contexts, model.FormationDeadline);
        _logger.Debug($"RaceModel initialized (service={service.GetType().Name})");
    }

    public void Execute()
    {
        // Runs every frame until the model is initialized. The Offline state blocks it, so after a
        // failed attempt the retries come from the reconnect and back-online systems instead of
        // from here on each frame.
        if (!RaceExtensions.IsLevelRaceEnabled(contexts) || RaceExtensions.GetRaceModel(contexts) is not { } model
            || !RaceExtensions.IsLevelRaceUnlocked(contexts) || !FirebaseAuthWrapper.HasUser || model.IsInitialized
            || contexts.game is { hasRaceState: true, raceState.Value: RaceState.Offline } || _isInitializing || model.IsRefreshingSummary
            || contexts.game.isOutDated)
            return;

        // Set before the call, because an async method runs at once up to its first real wait. If
        // it finished without waiting, its finally block would clear the flag first, and setting
        // it afterwards would block every later attempt.
        _isInitializing = true;
        _logger.Debug($"Starting initial summary");
        InitialSummaryAsync(model).Forget();
    }

    public void TearDown() => RaceExtensions.GetRaceModel(contexts)?.StopWaitingPoll();

    private async Task InitialSummaryAsync(RaceModel model)
    {
        try
        {
            await model.RefreshSummaryAsync(force: true);
            // Only a race that exists and is not yet finalized is resolved; an empty id or a
            // finalized race needs no second request.
            if (model.RaceId is { Length: > 0 } raceId && model.State != LevelRaceState.Finalized)
            {
                await model.ResolveRaceAsync(raceId);
                // A race found finalized must reach the savegame and the views at once.
                model.CommitCacheAndNotify();
            }
        }
        catch (Exception exception)
        {
            _logger.Warning($"Initial summary failed: {exception.Message}");
        }
        finally
        {
            // Looks at the model instead of the exception, so a summary that returns without
            // initializing it also counts as offline. An outdated client is left out of this.
            if (!model.IsInitialized && !contexts.game.isOutDated)
                RaceUtils.FlagOffline(contexts);
            _isInitializing = false;
        }
    }
}

public sealed class RaceOfflineOnDisconnectSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) => context.CreateCollector(AppMatcher.NetworkReachability);

    protected override bool Filter(AppEntity entity) => entity.hasNetworkReachability;

    /// <summary>
    /// One entity that reports NotReachable is enough, but without a model there is nothing to mark
    /// as offline.
    /// </summary>
    protected override void Execute(List<AppEntity> entities)
    {
        if (RaceExtensions.IsLevelRaceEnabled(contexts) && RaceExtensions.GetRaceModel(contexts) is not null
            && entities.Exists(entity => entity.networkReachability.Value == NetworkReachability.NotReachable))
            RaceUtils.FlagOffline(contexts);
    }
}

public sealed class RetryRaceOnReconnectSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) => context.CreateCollector(AppMatcher.NetworkReachability);

    protected override bool Filter(AppEntity entity) => entity.hasNetworkReachability;

    /// <summary>
    /// Refreshes on any reachable value, whether or not the race was offline, so a change from one
    /// kind of connection to another also brings a summary.
    /// </summary>
    protected override void Execute(List<AppEntity> entities)
    {
        if (RaceExtensions.IsLevelRaceEnabled(contexts) && RaceExtensions.GetRaceModel(contexts) is { } model
            && entities.Exists(entity => entity.networkReachability.Value != NetworkReachability.NotReachable))
            model.RefreshSummaryAsync(force: true).Forget();
    }
}

/// <summary>Retries the summary while the race is offline.</summary>
public sealed class RaceBackOnlineSystem : BackOnlineSystemBase
{
    private readonly Contexts _contexts;

    public RaceBackOnlineSystem(Contexts contexts, IBackendConnectivityService connectivity) : base(contexts, connectivity) => _contexts = contexts;

    /// <summary>
    /// Refresh uses the model without a null test, so a model is required here along with the
    /// Offline state.
    /// </summary>
    protected override bool IsStateOffline() =>
        _contexts.game is { hasRaceState: true, raceState.Value: RaceState.Offline } && RaceExtensions.GetRaceModel(_contexts) is not null;

    protected override Task Refresh() => RaceExtensions.GetRaceModel(_contexts)!.RefreshSummaryAsync(force: true);
}

/// <summary>Keeps the two countdowns on the model's deadlines, and asks for a summary a moment after any deadline passes.</summary>
public sealed class RaceCountdownTickSystem(Contexts contexts) : IExecuteSystem
{
    private const double ExpiryRefreshDelaySeconds = 3, MaxDriftSeconds = 2;

    /// <summary>
    /// The first two drive visible timers; the cycle and signup deadlines are only watched for
    /// their passing.
    /// </summary>
    private readonly TimerSync _countdown = new(), _formation = new(), _cycleEnd = new(), _signupEnd = new();
    private double? _refreshAt;

    // Made once: a lambda written in the call would be a new delegate every frame.
    private readonly Action<DateTimeOffset?> _setCountdown = end => RaceUtils.SetRaceTimer(contexts, end);
    private readonly Action<DateTimeOffset?> _setFormation = end => RaceUtils.SetRaceFormationTimer(contexts, end);

    public void Execute()
    {
        if (!RaceExtensions.IsLevelRaceEnabled(contexts) || RaceExtensions.GetRaceModel(contexts) is not { } model)
            return;

        var now = RaceUtils.UtcNow;
        var expired = _countdown.Sync(model.BubbleCountdownEnd, now, contexts.game.raceTimerEntity, _setCountdown);
        // The operator |= runs each Sync even when an earlier one has expired. With a
        // short-circuiting || the later deadlines would miss their update in that frame.
        expired |= _formation.Sync(model.FormationDeadline, now, contexts.game.raceFormationTimerEntity, _setFormation);
        expired |= _cycleEnd.Sync(model.CycleEndsAt, now, null, null);
        expired |= _signupEnd.Sync(model.SignupEndsAt, now, null, null);

        // Deadlines are compared in UTC, but the delay runs on the time since startup, so a change
        // of the system clock does not stretch it.
        var realNow = Time.RealtimeSinceStartup;
        // The first expiry sets the time and later ones join it: expiries at 100 and 101 seconds
        // lead to one refresh at 103.
        if (expired && _refreshAt is null)
            _refreshAt = realNow + ExpiryRefreshDelaySeconds;
        if (_refreshAt is { } at && realNow >= at)
        {
            // Cleared before the request starts, so a deadline that passes while it is running can
            // plan another.
            _refreshAt = null;
            RefreshAsync(model).Forget();
        }
    }

    private async Task RefreshAsync(RaceModel model)
    {
        try
        {
            await model.RefreshSummaryAsync(force: true);
        }
        catch (Exception exception)
        {
            contexts.service.GetRaceLogger().Warning($"CountdownTick refresh failed: {exception.Message}");
        }
    }

    /// <summary>One deadline: reports its passing once, and rewrites its timer when it changes or drifts.</summary>
    private sealed class TimerSync
    {
        private DateTimeOffset? _end;
        /// <summary>
        /// True at first because no deadline is held yet, so there is nothing to report.
        /// </summary>
        private bool _expiryHandled = true;

        public bool Sync(DateTimeOffset? end, DateTimeOffset now, GameEntity? timer, Action<DateTimeOffset?>? apply)
        {
            var expired = false;
            // Checks the held deadline before the new one replaces it, so one that passes in the
            // same frame as it changes is still reported.
            if (_end is { } held && !_expiryHandled && held <= now)
                (_expiryHandled, expired) = (true, true);

            if (end != _end)
            {
                _end = end;
                // A missing deadline, or one already past on arrival, counts as handled: an end of
                // 12:00:00 first seen at 12:00:05 never reports an expiry.
                _expiryHandled = end is not { } next || next <= now;
                apply?.Invoke(end);
            }
            else if (apply is not null)
            {
                var remaining = RaceUtils.RemainingSeconds(end);
                // A missing timer entity counts as drift, and so does an entity without a timer
                // while more than 2 seconds remain. Otherwise the gap decides: 60 on the timer
                // against 57 remaining is rewritten, 58.5 is left alone.
                var drifted = timer is null
                    || (timer.hasTimer && Math.Abs(timer.timer.Value - remaining) > MaxDriftSeconds)
                    || (!timer.hasTimer && remaining > MaxDriftSeconds);
                if (drifted)
                    apply(end);
            }

            return expired;
        }
    }
}

/// <summary>Books the race's medal once its points are confirmed at the cap, at most once a race.</summary>
public sealed class RaceMedalCountSyncSystem(Contexts contexts) : IExecuteSystem
{
    private readonly ILogger _logger = contexts.service.GetRaceLogger();
    /// <summary>
    /// Together with the cycle id this remembers the last booking in memory, which spares the
    /// savegame lookup on the frames that follow.
    /// </summary>
    private RaceMedalType? _lastAwardedMedal;
    private int _lastCycleId = -1;

    public void Execute()
    {
        // Pending arrows must be zero, so unconfirmed points cannot earn a medal. The cap must be
        // at least 1, since with a cap of 0 a player with no arrows would already have reached it.
        if (RaceExtensions.GetRaceModel(contexts) is not { IsInitialized: true, PointsCap: >= 1, PendingArrows: 0 } model
            || model.CurrentArrows < model.PointsCap || RaceUtils.RankToMedalType(model.MyRank) is not { } medal)
            return;
        if ((_lastAwardedMedal == medal && _lastCycleId == model.CycleId) || model.Savegame.HasAwardedMedalForRace(model.RaceId)
            || string.IsNullOrEmpty(model.RaceId))
            return;

        (_lastCycleId, _lastAwardedMedal) = (model.CycleId, medal);
        model.Savegame.AwardMedal(medal, model.RaceId);
        // The enum counts from 0 and the tracking value from 1, so Gold is sent as 1, Silver as 2
        // and Copper as 3.
        contexts.service.Tracking().TrackRaceRewardSent(model.CycleIdOrEmpty, RaceModel.UserId, RaceTrackingValues.MedalType((int)medal + 1));
        _logger.Debug(
            $"Medal: earned {medal} (rank={model.MyRank} cycle={model.CycleId}) total={model.MedalCount(RaceMedalType.Gold)}/{model.MedalCount(RaceMedalType.Silver)}/{model.MedalCount(RaceMedalType.Copper)}");
    }
}
