/*
 * Wires the league into the game's systems, from launch to the badge on the home screen. At launch
 * the service, the view entities and the saved countdown are made first, then the model that uses
 * the service. LeagueModelInitializeSystem checks on each run whether the first refresh may start,
 * and a failure there sets the offline or outdated state. LeagueBackOnlineSystem takes over from
 * the offline state, and the loading and badge systems react to state changes. The systems share
 * the model through the service context and the league state through the game context.
 */
using Tessel.Analytics;
using Tessel.App.Logging;
using Tessel.App.Pause;
using Tessel.App.Timers;
using Tessel.Backend;
using Tessel.Backend.Connectivity;
using Tessel.Levels;
using Tessel.Persistence.Accounts;

namespace Tessel.Features.Leagues;

/// <summary>Brings the league to life: its service and model, the season countdown, the retries while offline, and the badge.</summary>
public sealed class LeaguesFeature : Feature
{
    public LeaguesFeature(Contexts contexts, IBackendConnectivityService backendConnectivityService)
    {
        // Must stay ahead of the model's system, whose Initialize reads the service that this one
        // sets.
        Add(new LeaguesInitializeSystem(contexts));
        Add(new LeagueModelInitializeSystem(contexts));
        Add(new LeagueTimerSyncSystem(contexts));
        Add(new LeagueIsLoadingSystem(contexts));
        Add(new LeagueBackOnlineSystem(contexts, backendConnectivityService));

        // After every game system of the frame, so that the badge sees the frame's finished level.
        contexts.app.afterGameBarrier.Value.Add(new LeagueNotificationSystem(contexts));
    }
}

/// <summary>Makes the service, the last-seen entities, the state entity and, for a league already entered, the countdown.</summary>
public sealed class LeaguesInitializeSystem(Contexts contexts) : IInitializeSystem
{
    /// <summary>
    /// Works from the savegame alone, so the views have values and a state before any answer. A
    /// missing savegame or league record gives the fallback values and no countdown.
    /// </summary>
    public void Initialize()
    {
        var service = new LeaguesService(
            contexts.service.Client(), contexts.game.backendConfig.Value.GetBackendUrl(), contexts.service.GetLeaguesLogger());
        contexts.service.SetLeaguesService(service);

        var savegame = LeagueUtils.Savegame(contexts);
        var bubble = contexts.game.CreateEntity();
        bubble.AddLeagueLastSeenData(LeagueViewComponentType.Bubble);
        bubble.AddLeagueVisualData(savegame?.LastSeenRank ?? -1, savegame?.LastSeenPoints ?? 0);
        var leaderboard = contexts.game.CreateEntity();
        leaderboard.AddLeagueLastSeenData(LeagueViewComponentType.Leaderboard);
        leaderboard.AddLeagueVisualData(savegame?.LeaderboardLastSeenRank ?? -1, savegame?.LeaderboardLastSeenPoints ?? 0);

        // Sets a known starting state, which the ended-season case at the bottom may still
        // replace.
        LeagueUtils.SetState(contexts, LeagueState.None);
        contexts.game.ReplaceLeagueCompleteStateIndex(0, false);

        if (savegame?.LeagueEndDate is not { } end)
            return;

        // Not clamped: an end that has passed gives a countdown that runs out at once.
        var timer = contexts.game.CreateEntity();
        timer.AddTimer((end.UtcDateTime - ServerClock.UtcNow).TotalSeconds);
        timer.isShowRemainingSeconds = true;
        timer.hasLeagueTimer = true;
        // A player who has entered a league is past the start-screen stages. GetStageIndex goes no
        // higher than 2, so this keeps the stage badge off.
        savegame.SeenLeagueStartScreenStage = 2;
        // The season ended and its transition was seen in an earlier session, so the player goes
        // straight to the start screen. The index is marked as a new session, which the model
        // keeps when it replaces the index.
        if (LeagueUtils.DidLeagueEnd(contexts) && LeagueUtils.DidSeeLeagueTransition(contexts))
        {
            LeagueUtils.SetState(contexts, LeagueState.Start);
            contexts.game.ReplaceLeagueCompleteStateIndex(LeagueUtils.LeagueCompleteStartState, true);
            contexts.service.Tracking().TrackLeagueContinue();
        }
    }
}

/// <summary>Makes the model, and starts its first refresh once the player may see the leagues and has opened them.</summary>
public sealed class LeagueModelInitializeSystem(Contexts contexts) : IInitializeSystem, IExecuteSystem
{
    private readonly ILogger _logger = contexts.service.GetLeaguesLogger();
    private LeagueModel? _leagueModel;
    /// <summary>
    /// Stops Execute from starting a second initialization while one is under way.
    /// </summary>
    private bool _isInitializing;

    public void Initialize()
    {
        // The constructor reads the savegame, so one must be loaded by now.
        _leagueModel = new LeagueModel(contexts.service.leaguesService.Value, contexts, _logger, contexts.service.Tracking());
        contexts.service.SetLeagueModel(_leagueModel);
    }

    public void Execute()
    {
        if (!contexts.service.hasLeagueModel || !contexts.service.hasLeaguesService || !contexts.app.hasSavegame)
            return;
        var model = contexts.service.leagueModel.Value;
        // Offline is left to LeagueBackOnlineSystem, and an outdated player is not asked for
        // again. After a success IsInitialized ends the attempts.
        if (!LevelConstants.LeaguesUnlocked(contexts.app.savegame.Savegame.Data.GameSavegame.Level) || !FirebaseAuthWrapper.HasUser ||
            model.IsInitialized ||
            contexts.game is { hasLeagueState: true, leagueState.Value: LeagueState.Offline } || _isInitializing ||
            LeagueUtils.Savegame(contexts) is { SeenLeaguesFeature: false } || contexts.game.isLeaguesOutDated)
            return;

        // Set before the call, because the method runs at once up to its first real wait; set
        // afterwards, it could overwrite the reset in the finally block.
        _isInitializing = true;
        _logger.Debug($"Starting async init (refresh standing + summary)");
        InitModelAsync(model).Forget();
    }

    /// <summary>
    /// Fetches the standings first, so that the summary's state decision finds the zone limits if
    /// the season has ended; without them it would only mark the league as loading.
    /// </summary>
    private async Task InitModelAsync(LeagueModel model)
    {
        try
        {
            _logger.Trace($"InitModel: fetching standing");
            try
            {
                await model.RefreshStandingsAsync();
            }
            catch (Exception exception)
            {
                // Not fatal: the summary can still settle a running season, so the league is not
                // flagged offline here.
                _logger.Warning($"Fetch standing failed: {exception.Message}");
            }

            _logger.Trace($"InitModel: refreshing summary");
            try
            {
                // Forced, so that a recent summary cannot hold it back. Execute has already
                // checked the seen flag, so there is nothing to wait for.
                await model.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false);
                _logger.Debug($"InitModel: complete, model initialized={model.IsInitialized}");
            }
            catch (Exception exception)
            {
                _logger.Warning($"Initial refresh failed: {exception.Message}");
                LeagueUtils.FlagOffline(contexts, exception);
            }
        }
        finally
        {
            // Runs after failures too, so that Execute can try again once its conditions allow it.
            _isInitializing = false;
            var savegame = LeagueModel.GetSavegame(contexts);
            // The summary may have written a new rank and points to the savegame since launch, so
            // both view entities are brought level with it.
            contexts.game.GetEntityWithLeagueLastSeenData(LeagueViewComponentType.Bubble)?
                .ReplaceLeagueVisualData(savegame.LastSeenRank, savegame.LastSeenPoints);
            contexts.game.GetEntityWithLeagueLastSeenData(LeagueViewComponentType.Leaderboard)?
                .ReplaceLeagueVisualData(savegame.LeaderboardLastSeenRank, savegame.LeaderboardLastSeenPoints);
        }
    }
}

/// <summary>Re-aims the season countdown when the game comes back from the background.</summary>
public sealed class LeagueTimerSyncSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused.Removed());

    /// <summary>
    /// Drops the trigger if the app was paused again before this system ran.
    /// </summary>
    protected override bool Filter(AppEntity entity) => !contexts.app.isAppPaused;

    protected override void Execute(List<AppEntity> entities)
    {
        // The timer holds seconds left, not an end time, so it is worked out again from the
        // season's end. After an ended season whose transition was seen, the countdown belongs to
        // the start screen and is left alone.
        if (contexts.game.hasLeagueTimer && contexts.service.hasLeagueModel &&
            !(LeagueUtils.DidLeagueEnd(contexts) && LeagueUtils.DidSeeLeagueTransition(contexts)))
            LeagueUtils.SetLeagueTimer(contexts, contexts.service.leagueModel.Value.SeasonEndTime);
    }
}

/// <summary>A new state ends the loading, unless the leagues screen is still refreshing.</summary>
public sealed class LeagueIsLoadingSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.LeagueState);

    protected override bool Filter(GameEntity entity) => entity.hasLeagueState;

    protected override void Execute(List<GameEntity> entities)
    {
        // The counterpart of CheckAndSetLeagueState, which marks the loading when it cannot name a
        // state yet. While the view refreshes, the mark is left to the screen.
        if (!contexts.service.hasLeagueModel || !contexts.service.leagueModel.Value.IsViewRefreshing)
            contexts.game.isLoading = false;
    }
}

/// <summary>Retries the summary while the league is offline. The offline state passes the summary's cool-down.</summary>
public sealed class LeagueBackOnlineSystem : BackOnlineSystemBase
{
    private readonly Contexts _contexts;

    public LeagueBackOnlineSystem(Contexts contexts, IBackendConnectivityService connectivity) : base(contexts, connectivity) =>
        _contexts = contexts;

    /// <summary>
    /// The UpdateRequired state does not count, so an outdated player causes no retries.
    /// </summary>
    protected override bool IsStateOffline() => _contexts.game is { hasLeagueState: true, leagueState.Value: LeagueState.Offline };

    /// <summary>
    /// Does not wait for the seen flag: for a player who has not opened the leagues, the call
    /// returns without a request.
    /// </summary>
    protected override Task Refresh() =>
        _contexts.service.leagueModel.Value.RefreshSummaryAsync(force: false, waitForSeenLeagueFeature: false);
}

/// <summary>The league badge: an unseen season result, or a start-screen stage not yet shown to a player outside any league.</summary>
public sealed class LeagueNotificationSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    /// <summary>
    /// Sets the badge once from the savegame, before any component has changed.
    /// </summary>
    public void Initialize() => Update();

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(
        GameMatcher.LeagueState.AddedOrRemoved(), GameMatcher.CurrentLevel.AddedOrRemoved(), GameMatcher.LevelComplete.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.hasLeagueState || entity.hasCurrentLevel || entity.isLevelComplete;

    protected override void Execute(List<GameEntity> entities) => Update();

    private void Update()
    {
        // Without a league record the badge stays as it was.
        if (LeagueUtils.Savegame(contexts) is not { } savegame)
            return;
        var level = contexts.app.savegame.Savegame.Data.GameSavegame.Level;
        // A player below the unlock level counts as not entered, whatever end date is saved.
        var notEntered = !LevelConstants.LeaguesUnlocked(level) || !LeagueUtils.DidEnterLeague(contexts);
        // At the preview level, outside the rejoining experiment, the stage is 1, so a seen stage
        // of 0 shows the badge. Unlocking raises it to 2 and shows the badge again for a seen
        // stage of 1, as long as no league was entered.
        contexts.game.isShowLeagueNotification =
            (LeagueUtils.DidLeagueEnd(contexts) && !LeagueUtils.DidSeeLeagueCompletion(contexts)) ||
            (savegame.SeenLeagueStartScreenStage < LeagueUtils.GetStageIndex(contexts) && notEntered);
    }
}
