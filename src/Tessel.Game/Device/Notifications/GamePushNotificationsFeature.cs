/*
 * Wires the reminder systems to one shared scheduler and one shared route system. Permission,
 * language, level start and level completion each end in a call for a new plan, with a trigger
 * that says why. Level start only asks for a deferred rebuild, which the pause handler runs at the
 * latest, before it flushes the recorded state. Opened notifications take the other path, from the
 * open system into the route system.
 */
using Tessel.Engine.Localization;
using Tessel.Levels;

namespace Tessel.Device.Notifications;

/// <summary>Plans the reminders from the player's state, and takes a player who opens one where it promised.</summary>
public sealed class GamePushNotificationsFeature : Feature
{
    public GamePushNotificationsFeature(Contexts contexts)
    {
        var scheduler = new LocalNotificationScheduler(contexts);
        var routeSystem = new LocalNotificationRouteSystem(contexts);
        // Systems run in the order they are added. The open system comes before the route system,
        // so a request it enqueues is looked at in the same pass; the persisting system is last,
        // so a level start or completion of that frame is recorded before the flush.
        Add(new LocalNotificationPermissionSystem(contexts, scheduler));
        Add(new LocalNotificationOpenSystem(contexts, routeSystem));
        Add(scheduler);
        Add(new LocalNotificationLocaleChangedSystem(scheduler));
        Add(new LocalNotificationLevelStartSystem(contexts, scheduler));
        Add(new LocalNotificationLevelCompleteSystem(contexts, scheduler));
        Add(routeSystem);
        Add(new LocalNotificationPersistStateSystem(contexts, scheduler));
    }
}

/// <summary>Asks once a second whether the player has allowed notifications, until the first yes.</summary>
public sealed class LocalNotificationPermissionSystem(Contexts contexts, LocalNotificationScheduler scheduler) : IInitializeSystem, IExecuteSystem
{
    public const float PollIntervalSeconds = 1f;

    private bool _settled;
    private double _lastPoll;

    /// <summary>
    /// A missing service counts as not granted, so polling goes on until one is registered and says
    /// yes.
    /// </summary>
    private bool IsGranted => contexts.service.hasPushNotificationService && contexts.service.pushNotificationService.Value.HasNotificationPermission();

    public void Initialize()
    {
        // Permission that is already there at start causes no PermissionGranted rebuild.
        _settled = IsGranted;
        _lastPoll = Time.RealtimeSinceStartup;
    }

    public void Execute()
    {
        // After a poll at 12.3 seconds the next one comes in the first frame at or after 13.3.
        if (_settled || Time.RealtimeSinceStartup - _lastPoll < PollIntervalSeconds)
            return;

        _lastPoll = Time.RealtimeSinceStartup;
        if (!IsGranted)
            return;

        _settled = true;
        scheduler.Rebuild(LocalNotificationScheduleTrigger.PermissionGranted);
    }
}

/// <summary>Sends the reminders again in the new language.</summary>
public sealed class LocalNotificationLocaleChangedSystem(LocalNotificationScheduler scheduler) : IInitializeSystem, ITearDownSystem
{
    public void Initialize() => StringTables.Current.SelectedLocaleChanged += OnLocaleChanged;

    public void TearDown() => StringTables.Current.SelectedLocaleChanged -= OnLocaleChanged;

    private void OnLocaleChanged(Locale locale) => scheduler.Rebuild(LocalNotificationScheduleTrigger.LocaleChanged);
}

/// <summary>Remembers when a main level started, for the reminder to go on with it.</summary>
public sealed class LocalNotificationLevelStartSystem(Contexts contexts, LocalNotificationScheduler scheduler) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.StartLevel);

    protected override bool Filter(GameEntity entity) => entity.isStartLevel;

    protected override void Execute(List<GameEntity> entities)
    {
        // A daily level, or a start without a request, takes back any start recorded earlier.
        if (contexts.game.hasLevelStartRequest && contexts.game.levelStartRequest.Value is MainLevelDescription)
            LocalNotificationState.RecordLevelStarted(DateTimeProvider.Now);
        else
            LocalNotificationState.ClearLevelStarted();

        // Nothing of the plan shows on the board, whose first frames this click builds.
        scheduler.RebuildOnceTheBoardHasEntered(LocalNotificationScheduleTrigger.LevelStarted);
    }
}

/// <summary>
/// Forgets the recorded start after any kind of level, and does so before the rebuild, so a plan
/// made there works from the state after the level.
/// </summary>
public sealed class LocalNotificationLevelCompleteSystem(Contexts contexts, LocalNotificationScheduler scheduler) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.LevelComplete);

    protected override bool Filter(GameEntity entity) => entity.isLevelComplete;

    protected override void Execute(List<GameEntity> entities)
    {
        LocalNotificationState.ClearLevelStarted();
        // Only the trigger depends on the kind of level; without a current level it is
        // LevelCompleted.
        scheduler.Rebuild(contexts.game.hasCurrentLevel && contexts.game.currentLevel.Value is DailyLevelDescription
            ? LocalNotificationScheduleTrigger.DailyChallengeCompleted
            : LocalNotificationScheduleTrigger.LevelCompleted);
    }
}

public sealed class LocalNotificationPersistStateSystem(Contexts contexts, LocalNotificationScheduler scheduler) : ReactiveSystem<AppEntity>(contexts.app)
{
    protected override Collector<AppEntity> GetTrigger(Context<AppEntity> context) => context.CreateCollector(AppMatcher.AppPaused);

    /// <summary>
    /// Accepts the entity even if the pause flag is gone again by now, since the state must be
    /// written all the same.
    /// </summary>
    protected override bool Filter(AppEntity entity) => true;

    protected override void Execute(List<AppEntity> entities)
    {
        // A pause may be the last frame before the quit.
        scheduler.RunDeferred();
        // Comes after the deferred rebuild, so anything that rebuild records is flushed too.
        LocalNotificationState.Flush();
    }
}
