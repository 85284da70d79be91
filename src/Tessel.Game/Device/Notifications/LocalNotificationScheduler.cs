using System.Globalization;
using Tessel.Analytics;
using Tessel.Engine.Localization;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Streak;
using Tessel.Levels;

namespace Tessel.Device.Notifications;

/// <summary>
/// Keeps the notifications pending on the device equal to the plan. A rebuild cancels what moved or left the plan and sends what
/// is new; the first of a run cancels every id, whatever an earlier run left on the device.
/// </summary>
public sealed class LocalNotificationScheduler(Contexts contexts) : IInitializeSystem, IExecuteSystem
{
    private readonly Dictionary<LocalNotificationScenario, DateTime> _scheduled = [];
    private bool _sessionStartPending;
    private bool _firstFrameSeen;
    private bool _synchronized;
    private (LocalNotificationScheduleTrigger Trigger, double DueAt)? _deferred;

    /// <summary>
    /// How long a rebuild put off by <see cref="RebuildOnceTheBoardHasEntered"/> waits: a new board's arrows draw themselves in for
    /// up to 0.9 s and their heads grow for 0.2 s more, and each of those frames has a board to draw.
    /// </summary>
    public const float BoardEntranceSeconds = 1.1f;

    /// <summary>The scheduler that started last, for the debug panel.</summary>
    public static LocalNotificationScheduler? Current { get; private set; }

    internal static void Reset() => Current = null;

    private IPushNotificationService? Service => contexts.service.hasPushNotificationService ? contexts.service.pushNotificationService.Value : null;

    private Guid SavegameId => contexts.app.savegame.Savegame.Id;

    public void Initialize()
    {
        _sessionStartPending = true;
        Current = this;
    }

    public void Execute()
    {
        if (_deferred is { DueAt: var dueAt } && Time.RealtimeSinceStartup >= dueAt)
            RunDeferred();
        if (!_sessionStartPending)
            return;

        // The first frame of play has the whole screen to build and draw, and reminders for tomorrow can wait one frame.
        if (!_firstFrameSeen)
        {
            _firstFrameSeen = true;
            return;
        }

        _sessionStartPending = false;
        CancelLegacyNotifications();
        Rebuild(LocalNotificationScheduleTrigger.SessionStart);
    }

    /// <summary>
    /// Rebuilds once a new board has made its entrance: for the click that builds a board, whose frame and the next few have much
    /// to show, while nothing of the plan shows. Any rebuild asked for meanwhile, and a pause, run it first, so rebuilds keep
    /// their order and a quit loses none.
    /// </summary>
    public void RebuildOnceTheBoardHasEntered(LocalNotificationScheduleTrigger trigger)
    {
        RunDeferred();
        _deferred = (trigger, Time.RealtimeSinceStartup + BoardEntranceSeconds);
    }

    /// <summary>The rebuild that <see cref="RebuildOnceTheBoardHasEntered"/> put off, if it has not run yet.</summary>
    public void RunDeferred()
    {
        if (_deferred is not { Trigger: var trigger })
            return;

        _deferred = null;
        Rebuild(trigger);
    }

    public void Rebuild(LocalNotificationScheduleTrigger trigger)
    {
        RunDeferred();
        if (_sessionStartPending)
            return;

        var now = DateTimeProvider.Now;
        if (Service is not { } service)
            return;

        if (!service.HasNotificationPermission())
        {
            CancelOwnedNotifications();
            Outside.Log.Info("[LocalNotifications] Notification permission is unavailable. Schedule remains empty.");
            return;
        }

        var consumed = LocalNotificationState.ConsumeElapsedNormalNotifications(now);
        if (trigger == LocalNotificationScheduleTrigger.LocaleChanged)
        {
            _scheduled.Clear();
            _synchronized = false;
        }

        var plan = BuildProductionPlan(now, consumed);
        var planned = plan.ToDictionary(entry => entry.Scenario, entry => entry.FireTime);
        CancelStaleNotifications(service, planned);
        foreach (var entry in plan)
        {
            if (!_scheduled.ContainsKey(entry.Scenario))
                Schedule(service, entry, trigger, forcedCopyIndex: null, recordForDailyCap: true);
        }

        LocalNotificationState.Flush();
    }

    public IReadOnlyList<PlannedLocalNotification> BuildProductionPlan(DateTime now, DateTime? lastConsumedNormalNotificationDate)
    {
        var game = contexts.game;
        if (!game.hasGameSavegame)
        {
            Outside.Log.Warning("[LocalNotifications] Cannot build a schedule before the game save is available.");
            return [];
        }

        var level = game.gameSavegame.Value.Level;
        var installDate = LocalNotificationEvent.InstallDate(contexts, now);
        var dailyUnlocked = LevelConstants.ShowDailyLevels(level);
        var (streakState, streakLength) = game.GetEntityWithRecordAward(RecordAward.LongestDailyStreak) is { hasScore: true } streak
            ? (game.GetDailyStreakState(now), streak.score.Value)
            : (DailyStreakState.Inactive, 0);
        var state = new LocalNotificationPlayerState(
            level,
            LocalNotificationEvent.DaysSince(installDate, now),
            dailyUnlocked,
            dailyUnlocked && SavegameHelper.IsDailyLevelComplete(game, now.Year, now.DayOfYear),
            LevelConstants.DailyStreakUnlocked(contexts, level),
            streakState,
            streakLength,
            LocalNotificationState.TryGetLastLevelStartedAt(out var started) ? started : null,
            lastConsumedNormalNotificationDate);
        return LocalNotificationPlanner.Build(state, now, installDate);
    }

    /// <returns>False when the copy has no text, so that the next rebuild tries again.</returns>
    public bool Schedule(
        IPushNotificationService service, PlannedLocalNotification planned, LocalNotificationScheduleTrigger trigger, int? forcedCopyIndex, bool recordForDailyCap)
    {
        var scenario = planned.Scenario;
        var copyIndex = forcedCopyIndex ?? LocalNotificationCopyCatalog.GetCopyIndex(scenario, planned.FireTime, SavegameId);
        var copy = Localizer.LocalNotifications.GetCopy(LocalNotificationCopyCatalog.GetCopyReference(scenario, copyIndex));
        if (string.IsNullOrWhiteSpace(copy.Title) || string.IsNullOrWhiteSpace(copy.Body))
        {
            Outside.Log.Error($"[LocalNotifications] Missing localized copy for {copy.CopyId}. Notification was not scheduled.");
            return false;
        }

        var instanceId = LocalNotificationEvent.CreateInstanceId(SavegameId, scenario, planned.FireTime);
        var notification = service.CreatePushNotification((int)scenario.GetNotificationId());
        notification.Title = copy.Title;
        notification.Text = copy.Body;
        notification.FireTime = planned.FireTime;
        notification.Data = new LocalNotificationPayload(scenario, scenario.GetRoute(), copy.CopyId, instanceId).ToString();
        service.SendPushNotification(notification);

        _scheduled[scenario] = planned.FireTime;
        if (recordForDailyCap && !planned.BypassesDailyCap)
            LocalNotificationState.RecordScheduledNormalNotification(scenario, planned.FireTime);

        if (contexts.service.hasTrackingService)
        {
            contexts.service.Tracking().TrackLocalNotificationScheduled(
                LocalNotificationEvent.Create(contexts, scenario, copy.CopyId, instanceId, DateTimeProvider.Now),
                StringTables.Current.SelectedLocale.Code, planned.FireTime, trigger.ToAnalyticsValue());
        }

        Outside.Log.Info(string.Format(CultureInfo.InvariantCulture,
            "[LocalNotifications] Scheduled {0} ({1}) for {2:O}.", scenario, copy.CopyId, planned.FireTime));
        return true;
    }

    public void CancelStaleNotifications(IPushNotificationService service, IReadOnlyDictionary<LocalNotificationScenario, DateTime> planned)
    {
        foreach (var row in LocalNotificationScenarioExtensions.All)
        {
            var isScheduled = _scheduled.TryGetValue(row.Scenario, out var scheduledAt);
            if (isScheduled && planned.TryGetValue(row.Scenario, out var plannedAt) && plannedAt == scheduledAt)
                continue;

            if (isScheduled || !_synchronized)
                service.CancelNotification((int)row.NotificationId);

            _scheduled.Remove(row.Scenario);
            if (!row.BypassesDailyCap)
                LocalNotificationState.ClearScheduledNormalNotification(row.Scenario);
        }

        _synchronized = true;
    }

    public void CancelOwnedNotifications()
    {
        if (Service is { } service)
            CancelIds(service, LocalNotificationScenarioExtensions.All.Select(row => row.NotificationId));

        _scheduled.Clear();
        _synchronized = true;
        LocalNotificationState.ClearScheduledNormalNotifications();
        LocalNotificationState.Flush();
    }

    public void CancelLegacyNotifications()
    {
        if (Service is { } service)
            CancelIds(service, [NotificationId.Daily, NotificationId.DailyStreak]);
    }

    /// <summary>For the debug panel: any scenario and copy, outside the rules, and not counted against the cap.</summary>
    public void ScheduleForQa(LocalNotificationScenario scenario, int copyIndex, DateTime fireTime)
    {
        if (Service is not { } service)
            return;

        var copy = Math.Clamp(copyIndex, 0, LocalNotificationCopyCatalog.GetCopyCount(scenario) - 1);
        Schedule(service, new PlannedLocalNotification(scenario, fireTime), LocalNotificationScheduleTrigger.QaScenario, copy, recordForDailyCap: false);
    }

    private static void CancelIds(IPushNotificationService service, IEnumerable<NotificationId> ids)
    {
        foreach (var id in ids)
            service.CancelNotification((int)id);
    }
}
