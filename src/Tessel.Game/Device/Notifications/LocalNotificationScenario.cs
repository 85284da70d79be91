/*
 * Holds the fixed facts behind the local notifications: a table that gives each scenario its
 * device id, route, analytics word, copy prefix and count, and priority, then the analytics words
 * for routes, outcomes and triggers, and the numbers and store keys of the rules. The scheduler
 * walks the table through All when it cancels, and reads single rows through GetDefinition. That
 * lookup is built from the rows on first use and refuses to work while a scenario lacks a row, so
 * a new scenario needs an enum member, a device id and a row together.
 */
namespace Tessel.Device.Notifications;

/// <summary>Why a notification is sent. The names also stand in payloads, store keys, string keys and instance ids.</summary>
public enum LocalNotificationScenario
{
    StreakProtection,
    /// <summary>
    /// The name is part of the store key for a pending fire time, so after a rename a time stored
    /// under the old name is no longer found, and its day no longer counts towards the cap.
    /// </summary>
    NewPlayerDay1,
    NewPlayerDay2,
    NewPlayerDay3,
    NewPlayerDay5,
    NewPlayerDay7,
    DailyChallenge,
    ContinueProgress,
    LightWinback,
}

/// <summary>Where opening a notification leads.</summary>
public enum LocalNotificationRoute { Home, CurrentLevel, DailyChallenge }

/// <summary>The ids under which the device keeps notifications. <see cref="Daily"/> and <see cref="DailyStreak"/> are an older scheme's.</summary>
public enum NotificationId
{
    Test = 0,
    /// <summary>
    /// Cancelled together with DailyStreak at session start, just before the first rebuild, so
    /// neither shows beside the scenarios' own notifications.
    /// </summary>
    Daily = 1,
    DailyStreak = 2,
    /// <summary>
    /// The scheduler cancels by number. If one of these changes, a notification left pending by an
    /// earlier run under the old number is out of reach of the first rebuild.
    /// </summary>
    LocalDailyChallenge = 1001,
    LocalLightWinback = 1002,
    LocalContinueProgress = 1003,
    LocalStreakProtection = 1005,
    LocalNewPlayerDay1 = 1011,
    LocalNewPlayerDay2 = 1012,
    LocalNewPlayerDay3 = 1013,
    LocalNewPlayerDay5 = 1015,
    LocalNewPlayerDay7 = 1017,
}

/// <summary>How the routing of one opened notification ended.</summary>
public enum LocalNotificationRouteOutcome
{
    Navigated,
    DiscardedNotMainMenu,
    Unavailable,
    AlreadyComplete,
    AbortedStateChanged,
    Failed,
    Expired,
    Superseded,
}

/// <summary>Why the schedule was built again.</summary>
public enum LocalNotificationScheduleTrigger
{
    SessionStart,
    PermissionGranted,
    LevelStarted,
    LevelCompleted,
    DailyChallengeCompleted,
    /// <summary>
    /// On this trigger the scheduler forgets what it has sent, so the planned notifications are
    /// cancelled and sent again with text in the new language, even where their times are
    /// unchanged.
    /// </summary>
    LocaleChanged,
    /// <summary>
    /// Goes with a single notification sent by ScheduleForQa, which leaves the rest of the schedule
    /// as it is.
    /// </summary>
    QaScenario,
    QaProductionRebuild,
}

/// <param name="Priority">The lower wins a day's cap.</param>
/// <param name="BypassesDailyCap">Not counted against the cap at all.</param>
public sealed record LocalNotificationScenarioDefinition(
    LocalNotificationScenario Scenario,
    NotificationId NotificationId,
    LocalNotificationRoute Route,
    string AnalyticsValue,
    string CopyIdPrefix,
    int CopyCount,
    int Priority,
    bool BypassesDailyCap)
{
    /// <summary>
    /// The enum name, such as NewPlayerDay1, and not the short CopyIdPrefix, here np1. Renaming a
    /// member therefore moves its string keys too.
    /// </summary>
    public string LocalizationKeyPrefix => Scenario.ToString();
}

public static class LocalNotificationScenarioExtensions
{
    /// <summary>In the order in which the scheduler walks them.</summary>
    private static readonly LocalNotificationScenarioDefinition[] Rows =
    [
        new(LocalNotificationScenario.StreakProtection, NotificationId.LocalStreakProtection, LocalNotificationRoute.CurrentLevel, "streak_protection", "sp", 5, 0, true),
        new(LocalNotificationScenario.NewPlayerDay1, NotificationId.LocalNewPlayerDay1, LocalNotificationRoute.Home, "new_player_d1", "np1", 5, 1, false),
        new(LocalNotificationScenario.NewPlayerDay2, NotificationId.LocalNewPlayerDay2, LocalNotificationRoute.Home, "new_player_d2", "np2", 5, 2, false),
        new(LocalNotificationScenario.NewPlayerDay3, NotificationId.LocalNewPlayerDay3, LocalNotificationRoute.Home, "new_player_d3", "np3", 5, 3, false),
        new(LocalNotificationScenario.NewPlayerDay5, NotificationId.LocalNewPlayerDay5, LocalNotificationRoute.Home, "new_player_d5", "np5", 5, 4, false),
        new(LocalNotificationScenario.NewPlayerDay7, NotificationId.LocalNewPlayerDay7, LocalNotificationRoute.Home, "new_player_d7", "np7", 5, 5, false),
        new(LocalNotificationScenario.DailyChallenge, NotificationId.LocalDailyChallenge, LocalNotificationRoute.DailyChallenge, "daily_challenge", "dc", 6, 6, false),
        new(LocalNotificationScenario.ContinueProgress, NotificationId.LocalContinueProgress, LocalNotificationRoute.CurrentLevel, "continue_progress", "cp", 5, 7, false),
        new(LocalNotificationScenario.LightWinback, NotificationId.LocalLightWinback, LocalNotificationRoute.Home, "light_winback", "lw", 5, 8, false),
    ];

    /// <summary>
    /// Built at the first read and then kept. A failed build is kept as well, so later lookups
    /// throw the same exception again.
    /// </summary>
    private static readonly Lazy<Dictionary<LocalNotificationScenario, LocalNotificationScenarioDefinition>> Lookup = new(BuildLookup);

    /// <summary>
    /// Hands out the rows without touching the lookup, so walking them does not run the check for
    /// missing rows.
    /// </summary>
    public static IReadOnlyList<LocalNotificationScenarioDefinition> All => Rows;

    public static IReadOnlyDictionary<LocalNotificationScenario, LocalNotificationScenarioDefinition> ByScenario => Lookup.Value;

    /// <summary>
    /// Throws for a number outside the enum, such as 99. A real member without a row fails earlier,
    /// while the lookup is being built.
    /// </summary>
    public static LocalNotificationScenarioDefinition GetDefinition(this LocalNotificationScenario scenario) =>
        Lookup.Value.TryGetValue(scenario, out var row)
            ? row
            : throw new ArgumentOutOfRangeException(nameof(scenario), scenario, "No scenario definition registered.");

    public static NotificationId GetNotificationId(this LocalNotificationScenario scenario) => scenario.GetDefinition().NotificationId;

    public static LocalNotificationRoute GetRoute(this LocalNotificationScenario scenario) => scenario.GetDefinition().Route;

    public static string ToAnalyticsValue(this LocalNotificationScenario scenario) => scenario.GetDefinition().AnalyticsValue;

    /// <summary>
    /// A route without an arm throws here instead of reaching analytics under a made-up word, so a
    /// new route needs its arm too.
    /// </summary>
    public static string ToAnalyticsValue(this LocalNotificationRoute route) => route switch
    {
        LocalNotificationRoute.Home => "home",
        LocalNotificationRoute.CurrentLevel => "current_level",
        LocalNotificationRoute.DailyChallenge => "daily_challenge",
        _ => throw new ArgumentOutOfRangeException(nameof(route), route, null),
    };

    public static string ToAnalyticsValue(this LocalNotificationRouteOutcome outcome) => outcome switch
    {
        LocalNotificationRouteOutcome.Navigated => "navigated",
        LocalNotificationRouteOutcome.DiscardedNotMainMenu => "discarded_not_main_menu",
        LocalNotificationRouteOutcome.Unavailable => "unavailable",
        LocalNotificationRouteOutcome.AlreadyComplete => "already_complete",
        LocalNotificationRouteOutcome.AbortedStateChanged => "aborted_state_changed",
        LocalNotificationRouteOutcome.Failed => "failed",
        LocalNotificationRouteOutcome.Expired => "expired",
        LocalNotificationRouteOutcome.Superseded => "superseded",
        _ => throw new ArgumentOutOfRangeException(nameof(outcome), outcome, null),
    };

    private static Dictionary<LocalNotificationScenario, LocalNotificationScenarioDefinition> BuildLookup()
    {
        // Throws if two rows share a scenario. The loop below catches the opposite mistake, a
        // scenario with no row.
        var lookup = Rows.ToDictionary(row => row.Scenario);
        foreach (var scenario in Enum.GetValues<LocalNotificationScenario>())
        {
            if (!lookup.ContainsKey(scenario))
                throw new InvalidOperationException($"Scenario {scenario} has no definition row.");
        }

        return lookup;
    }
}

public static class LocalNotificationScheduleTriggerExtensions
{
    /// <summary>
    /// Schedule asks for this word after the notification has been sent and recorded, so a trigger
    /// without an arm would throw with the notification already pending.
    /// </summary>
    public static string ToAnalyticsValue(this LocalNotificationScheduleTrigger trigger) => trigger switch
    {
        LocalNotificationScheduleTrigger.SessionStart => "session_start",
        LocalNotificationScheduleTrigger.PermissionGranted => "permission_granted",
        LocalNotificationScheduleTrigger.LevelStarted => "level_started",
        LocalNotificationScheduleTrigger.LevelCompleted => "level_completed",
        LocalNotificationScheduleTrigger.DailyChallengeCompleted => "daily_challenge_completed",
        LocalNotificationScheduleTrigger.LocaleChanged => "locale_changed",
        LocalNotificationScheduleTrigger.QaScenario => "qa_scenario",
        LocalNotificationScheduleTrigger.QaProductionRebuild => "qa_production_rebuild",
        _ => throw new ArgumentOutOfRangeException(nameof(trigger), trigger, null),
    };
}

/// <summary>The numbers and keys of the notification rules.</summary>
public static class LocalNotificationConstants
{
    public const string LastLevelStartKey = "local_notifications.last_level_start";
    public const string LastOpenedInstanceKey = "local_notifications.last_opened_instance";
    /// <summary>
    /// Holds a day that only moves forward: a later day replaces it, an equal or earlier one does
    /// not. It keeps a used-up day known after the pending entries have been deleted.
    /// </summary>
    public const string LastConsumedNormalNotificationDateKey = "local_notifications.last_consumed_normal_notification_date";
    /// <summary>
    /// The scenario's name follows, as in
    /// local_notifications.scheduled_normal_notification.DailyChallenge. An entry goes when its
    /// time has passed or its notification leaves the plan.
    /// </summary>
    public const string ScheduledNormalNotificationKeyPrefix = "local_notifications.scheduled_normal_notification.";

    /// <summary>Hours of the day: from 22:00 to 07:59:59 nothing fires.</summary>
    public const int QuietHoursStart = 22, QuietHoursEnd = 8;

    /// <summary>Cap-counted notifications that may fire on one day.</summary>
    public const int DailyCap = 1;

    /// <summary>
    /// Each of these hours lies from 8 up to 21, outside the quiet hours. The streak reminder at 21
    /// is the closest, one hour before they start.
    /// </summary>
    public const int NewPlayerHour = 10, DailyChallengeHour = 18, StreakProtectionHour = 21, LightWinbackHour = 10;
    public const int StreakProtectionMinStreakLength = 3;
    public const int ContinueProgressMinLevel = 25;
    /// <summary>
    /// Unlike the fixed hours above, a delay can end in the quiet hours: six hours after 17:00 is
    /// 23:00.
    /// </summary>
    public const int ContinueProgressDelayHours = 6;
    public const int LightWinbackDelayDays = 3;
    /// <summary>
    /// One more than 7, the day number of the last new-player scenario.
    /// </summary>
    public const int RecurringScenarioMinInstallDay = 8;

    /// <summary>Real seconds for which an open waits for the main menu.</summary>
    public const float RouteRequestTimeoutSeconds = 60f;
}
