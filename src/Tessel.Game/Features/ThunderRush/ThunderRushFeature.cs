/*
 * Wires Thunder Rush into the game loop. The initialize system publishes the service, the model
 * and two countdown entities, and the next system starts the first refresh once the level gate,
 * the sign-in and the savegame allow it. From then on the other systems turn events into calls: a
 * level's end goes to a report, a removed timer or a return from pause goes to
 * ThunderRushModel.RefreshAsync, and a change of feature state drives the popup and the red dot.
 * What they share is the feature state on the game context and the model on the service context.
 */
using Tessel.Analytics.Content;
using Tessel.App.Logging;
using Tessel.App.Pause;
using Tessel.App.Timers;
using Tessel.Backend;
using Tessel.Backend.Connectivity;
using Tessel.Levels;
using Tessel.Persistence.Accounts;
using Tessel.Ui.Popups;
using Vexcrest.Backend.Tessel;
using Vexcrest.ContentTracking;

namespace Tessel.Features.ThunderRush;

/// <summary>
/// Brings Thunder Rush to life: its service, model and countdowns, the first refresh, the attempts' results as their levels end,
/// the attempt's clock, refreshes at each deadline and resume, the time-is-up popup, and the retries while offline.
/// </summary>
public sealed class ThunderRushFeature : Feature
{
    public ThunderRushFeature(Contexts contexts, IBackendConnectivityService backendConnectivityService)
    {
        // Goes first: the next system's Initialize sets the timer on a countdown entity made here,
        // and its Execute needs the model.
        Add(new ThunderRushInitializeSystem(contexts));
        Add(new ThunderRushModelInitializeSystem(contexts));

        // Ahead of every game feature of the frame, so that a level that is left is marked before anything clears it.
        contexts.app.beforeGameBarrier.Value.Add(new ThunderRushLevelFailSystem(contexts));
        Add(new ThunderRushLevelCompleteSystem(contexts));
        Add(new ThunderRushLevelTimerSystem(contexts));
        Add(new ThunderRushTimerSyncSystem(contexts));
        Add(new ThunderRushStateTimerSystem(contexts));
        Add(new ThunderRushTimeIsUpSystem(contexts));
        Add(new ThunderRushResetRedDotNotificationSystem(contexts));
        Add(new ThunderRushBackOnlineSystem(contexts, backendConnectivityService));
    }
}

public sealed class ThunderRushInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var logger = contexts.service.GetThunderRushLogger();
        var service = new ThunderRushService(contexts.service.Client(), contexts.game.backendConfig.Value.GetBackendUrl(), logger);
        contexts.service.ReplaceThunderRushService(service);
        // None gives the state a value from the start, so code that reads it, such as the first
        // refresh's check for Offline, finds a component there.
        contexts.game.ReplaceThunderRushFeatureState(ThunderRushFeatureState.None);
        if (contexts.game.hasGameSavegame)
            contexts.game.gameSavegame.Value.ThunderRushSavegame ??= new ThunderRushSavegame();
        contexts.service.ReplaceThunderRushModel(new ThunderRushModel(service, contexts, logger));

        var eventEnd = contexts.game.CreateEntity();
        eventEnd.isThunderRushEventEndsAtTimer = true;
        eventEnd.isShowRemainingSeconds = true;
        contexts.game.CreateEntity().isThunderRushActiveTimer = true;
    }
}

/// <summary>Marks an attempt that a closed game left running, and starts the first refresh once the player may take part.</summary>
public sealed class ThunderRushModelInitializeSystem(Contexts contexts) : IInitializeSystem, IExecuteSystem
{
    private readonly ILogger _logger = contexts.service.GetThunderRushLogger();
    /// <summary>
    /// Set from the moment the first refresh starts until it ends, because Execute runs again while
    /// the refresh awaits the network and would start a second one.
    /// </summary>
    private bool _isInitializing;

    public void Initialize()
    {
        var savegame = contexts.game.hasGameSavegame ? contexts.game.gameSavegame.Value.ThunderRushSavegame : null;
        // No result at startup means that the game closed in mid-attempt. With Exited set,
        // FlushPendingReportAsync finds something to send, and does so before the first refresh
        // asks for the event.
        if (savegame?.PendingAttempt is { Result: null } abandoned)
            abandoned.Result = ThunderRushReportedResult.Exited;

        var now = ServerClock.UtcNow;
        // Without a known end the countdown runs to the next midnight UTC: at 21:30 that is 2.5
        // hours, so 9,000 seconds. The backend's first answer replaces it.
        var end = ThunderRushUtils.GetKnownEventEndsAt(savegame) ?? new DateTimeOffset(now.Date.AddDays(1), TimeSpan.Zero);
        contexts.game.thunderRushEventEndsAtTimerEntity?.ReplaceTimer((end - now).TotalSeconds);
    }

    public void Execute()
    {
        if (!contexts.service.hasThunderRushModel || !contexts.service.hasThunderRushService || !contexts.game.hasGameSavegame)
            return;
        var model = contexts.service.thunderRushModel.Value;
        if (LevelConstants.ThunderRushUnlocked(contexts.game.gameSavegame.Value.Level))
        {
            // Offline is left to ThunderRushBackOnlineSystem; without that check a failed first
            // refresh would be started again in the next frame. A player who signs in or reaches
            // the level later is picked up here, as the checks run again in each frame.
            if (!FirebaseAuthWrapper.HasUser || model.IsInitialized || _isInitializing || contexts.game.isThunderRushOutDated
                || contexts.game.thunderRushFeatureState.Value == ThunderRushFeatureState.Offline)
                return;
            _isInitializing = true;
            contexts.game.ReplaceThunderRushFeatureState(ThunderRushFeatureState.Loading);
            _logger.Debug($"Starting async init (refresh + abandoned attempt recovery)");
            InitAsync(model).Forget();
        }
        else if (contexts.game.thunderRushFeatureState.Value != ThunderRushFeatureState.Locked)
        {
            // Written just on the change, since a replacement wakes the systems that react to the
            // feature state.
            contexts.game.ReplaceThunderRushFeatureState(ThunderRushFeatureState.Locked);
        }
    }

    private async Task InitAsync(ThunderRushModel model)
    {
        try
        {
            await model.RefreshAsync();
        }
        catch (Exception exception)
        {
            _logger.Warning($"Initial refresh failed: {exception.Message}");
        }
        finally
        {
            // Cleared on failure too. IsInitialized is then still false, so once the state has
            // left Offline this system may ask for the refresh again.
            _isInitializing = false;
        }
    }
}

/// <summary>A won Thunder Rush level reports its completion in the frame it is won.</summary>
public sealed class ThunderRushLevelCompleteSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.LevelComplete);

    protected override bool Filter(GameEntity entity) => entity.isLevelComplete && contexts.game.hasCurrentLevel;

    protected override void Execute(List<GameEntity> entities) => ThunderRushUtils.ReportThunderRushLevelEnd(contexts);
}

/// <summary>A Thunder Rush level that is cleaned up unfinished was lost or left.</summary>
public sealed class ThunderRushLevelFailSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.CleanupLevel);

    protected override bool Filter(GameEntity entity) => entity.isCleanupLevel && contexts.game.hasCurrentLevel;

    protected override void Execute(List<GameEntity> entities) => ThunderRushUtils.ReportThunderRushLevelEnd(contexts);
}

/// <summary>Counts the attempt's whole seconds from the server's start, until the level is won.</summary>
public sealed class ThunderRushLevelTimerSystem(Contexts contexts) : IExecuteSystem
{
    /// <summary>
    /// Leaving out completed levels stops the clock at the win: the value last written stays on the
    /// entity.
    /// </summary>
    private readonly Group<GameEntity> _levels =
        contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.ThunderRushLevelTimer).NoneOf(GameMatcher.LevelComplete));
    private readonly List<GameEntity> _buffer = [];

    public void Execute()
    {
        if (_levels.Count == 0)
            return;
        var start = contexts.service.hasThunderRushModel ? contexts.service.thunderRushModel.Value.LastAttemptStartedAt : null;
        var now = ServerClock.UtcNow;
        // With no known start, now is subtracted from itself and the clock shows 0. The cast cuts
        // off fractions, so 12.9 seconds count as 12.
        var seconds = (long)(now - (start ?? now)).TotalSeconds;
        foreach (var level in _levels.GetEntities(_buffer))
        {
            // Frames within the same second write nothing, so listeners hear of a new second and
            // not of every frame.
            if (level.thunderRushLevelTimer.Value != seconds)
                level.ReplaceThunderRushLevelTimer(seconds);
        }
    }
}

/// <summary>Catches up with the deadlines when the game comes back from the background.</summary>
public sealed class ThunderRushTimerSyncSystem(Contexts contexts) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused.Removed());

    protected override bool Filter(AppEntity entity) => !contexts.app.isAppPaused;

    protected override void Execute(List<AppEntity> entities) => ThunderRushStateTimerSystem.Refresh(contexts);
}

/// <summary>The deadline that the player waits for has come: ask what it brought.</summary>
public sealed class ThunderRushStateTimerSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    /// <summary>
    /// A timer that was removed and set again before this system runs has hasTimer true and is
    /// passed over.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity is { isThunderRushActiveTimer: true, hasTimer: false };

    protected override void Execute(List<GameEntity> entities) => Refresh(contexts);

    internal static void Refresh(Contexts contexts)
    {
        // The first refresh belongs to ThunderRushModelInitializeSystem, so nothing happens before
        // IsInitialized. A deadline that falls together with a resume costs one request, as
        // RefreshAsync joins the running one.
        if (contexts.service.hasThunderRushModel && contexts.service.thunderRushModel.Value is { IsInitialized: true } model)
            Swallow(model.RefreshAsync()).Forget();
    }

    private static async Task Swallow(Task task)
    {
        try
        {
            // Awaiting observes the exception that RefreshAsync throws again after flagging the
            // state, so Forget has nothing to deal with.
            await task;
        }
        catch
        {
            // The model shows the feature offline.
        }
    }
}

/// <summary>The division ended, or the player was beaten, while he still plays its level: time is up.</summary>
public sealed class ThunderRushTimeIsUpSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const string PopupId = "ThunderRushTimeIsUpPopupView";

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.ThunderRushFeatureState);

    protected override bool Filter(GameEntity entity) =>
        entity is { hasThunderRushFeatureState: true, thunderRushFeatureState.Value: ThunderRushFeatureState.Results or ThunderRushFeatureState.RetryCooldown or ThunderRushFeatureState.Lost };

    protected override void Execute(List<GameEntity> entities)
    {
        // The state also changes in the menus; the popup is for an unfinished Thunder Rush level
        // that is current. A null entity or a completed level fails the pattern and ends here.
        if (contexts.game.currentLevelEntity is not { isLevelComplete: false, currentLevel.Value: ThunderRushLevelDescription })
            return;
        contexts.game.TrackCurrentLevelContentFailure();
        var popups = contexts.service.popupService.Value;
        // RecomputeState writes the state even when it stays the same, so this may run more than
        // once for one ending; the check keeps the popup from opening twice.
        if (popups.HasPopup(PopupId, out _))
            return;
        popups.CloseCurrentDialog();
        popups.OpenPopup(new PopupDataModel(PopupId, 100), closeCurrent: true, exterminateCurrent: true);
    }
}

/// <summary>Forgets the home bubble's mark once it no longer holds, and on a new day.</summary>
public sealed class ThunderRushResetRedDotNotificationSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    public void Initialize() => DateCheck();

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.ThunderRushFeatureState);

    protected override bool Filter(GameEntity entity) => entity.hasThunderRushFeatureState;

    protected override void Execute(List<GameEntity> entities)
    {
        if (Savegame() is null)
            return;
        var state = contexts.game.thunderRushFeatureState.Value;
        // Results clears the mark while the division is still Active. For a Finalized division the
        // mark stays until DateCheck finds a new day.
        var divisionActive = contexts.service.hasThunderRushModel && contexts.service.thunderRushModel.Value.Division is { State: ThunderRushState.Active };
        if (state == ThunderRushFeatureState.RetryCooldown || (state == ThunderRushFeatureState.Results && divisionActive))
            Reset();
        DateCheck();
    }

    private ThunderRushSavegame? Savegame() => contexts.game.hasGameSavegame ? contexts.game.gameSavegame.Value.ThunderRushSavegame : null;

    private void DateCheck()
    {
        // Compares calendar days, not 24 hours: seen at 23:59 and checked at 00:01 UTC counts as a
        // new day.
        if (Savegame() is { } savegame && savegame.LastSeenThunderRushRedDotDate.Date != DateTimeProvider.UtcNow.Date)
            Reset();
    }

    private void Reset()
    {
        if (Savegame() is { LastSeenRedDotNotificationFlag: ThunderRushRedDotNotificationFlags.Joining or ThunderRushRedDotNotificationFlags.Results } savegame)
            savegame.LastSeenRedDotNotificationFlag = ThunderRushRedDotNotificationFlags.None;
    }
}

/// <summary>Retries while Thunder Rush is offline.</summary>
public sealed class ThunderRushBackOnlineSystem : BackOnlineSystemBase
{
    private readonly Contexts _contexts;

    public ThunderRushBackOnlineSystem(Contexts contexts, IBackendConnectivityService connectivity) : base(contexts, connectivity) =>
        _contexts = contexts;

    protected override bool IsStateOffline() =>
        _contexts.game is { hasThunderRushFeatureState: true, thunderRushFeatureState.Value: ThunderRushFeatureState.Offline };

    /// <summary>
    /// RefreshAsync moves the state from Offline to Loading before it sends anything, so
    /// IsStateOffline is false during a retry; a failure sets Offline again and is thrown to the
    /// caller.
    /// </summary>
    protected override Task Refresh() => _contexts.service.thunderRushModel.Value.RefreshAsync();
}

/// <summary>Keeps the started Thunder Rush level's name, by which its completion is reported, and tracks it as content.</summary>
public sealed class ThunderRushLevelStartContentTrackingSystem(Contexts contexts) : LevelBecameCurrentSystem<ThunderRushLevelDescription>(contexts)
{
    protected override void OnLevel(GameEntity level, ThunderRushLevelDescription description)
    {
        // SendReportAsync prefers this name to the division's, which the model does not hold after
        // a restart until the first answer has come.
        if (Contexts.game.hasGameSavegame)
            (Contexts.game.gameSavegame.Value.ThunderRushSavegame ??= new()).ContentLevelName = description.LevelName;
        var levels = Contexts.game.thunderRushConfig.Value.Levels.Levels;
        var index = levels.Select((reference, i) => (reference, i)).FirstOrDefault(pair => pair.reference.Metadata.Name == description.LevelName).i;
        // Content ids count from 1 here: the third level in the configured list has index 2 and
        // gets 3.
        level.ReplaceContentId(ContentId.Create(ContentTypes.ThunderRush, 0, (uint)(index + 1)));
        level.isStartContent = true;
    }
}
