/*
 * Turns a snapshot of the player into the list of reminders to schedule. Build lets each Add
 * method propose candidates by its own rule, then passes them all through one filter for night
 * hours and the daily cap. The Add methods know nothing of each other, so conflicts between
 * scenarios are settled only in that filter. The clock and the install date come in as arguments
 * and no state is kept, so equal input gives an equal plan.
 */
using Tessel.Features.Daily.Streak;
using static Tessel.Device.Notifications.LocalNotificationConstants;

namespace Tessel.Device.Notifications;

/// <summary>What the rules read of the player.</summary>
public readonly record struct LocalNotificationPlayerState
{
    /// <summary>
    /// The last consumed date loses its time of day here, so two states that differ only in that
    /// hour are equal.
    /// </summary>
    public LocalNotificationPlayerState(
        int level,
        int installDay,
        bool isDailyChallengeUnlocked,
        bool isDailyChallengeCompleteToday,
        bool isDailyStreakUnlocked,
        DailyStreakState streakState,
        int streakLength,
        DateTime? lastLevelStartedAt,
        DateTime? lastConsumedNormalNotificationDate)
    {
        (Level, InstallDay, IsDailyChallengeUnlocked, IsDailyChallengeCompleteToday) = (level, installDay, isDailyChallengeUnlocked, isDailyChallengeCompleteToday);
        (IsDailyStreakUnlocked, StreakState, StreakLength) = (isDailyStreakUnlocked, streakState, streakLength);
        (LastLevelStartedAt, LastConsumedNormalNotificationDate) = (lastLevelStartedAt, lastConsumedNormalNotificationDate?.Date);
    }

    public int Level { get; }

    /// <summary>The day of the first open is 1.</summary>
    public int InstallDay { get; }

    public bool IsDailyChallengeUnlocked { get; }
    public bool IsDailyChallengeCompleteToday { get; }
    public bool IsDailyStreakUnlocked { get; }
    public DailyStreakState StreakState { get; }
    public int StreakLength { get; }
    public DateTime? LastLevelStartedAt { get; }

    /// <summary>The last day on which a cap-counted notification fired.</summary>
    public DateTime? LastConsumedNormalNotificationDate { get; }
}

/// <summary>
/// A proposal holds only its scenario and time; rank and cap rule are looked up in the scenario's
/// definition, so they can't differ between two plans.
/// </summary>
public readonly record struct PlannedLocalNotification(LocalNotificationScenario Scenario, DateTime FireTime)
{
    /// <summary>
    /// The lower number is the more important: the cap keeps the first ones in ascending order.
    /// </summary>
    public int Priority => Scenario.GetDefinition().Priority;

    public bool BypassesDailyCap => Scenario.GetDefinition().BypassesDailyCap;
}

/// <summary>
/// Which notifications should be pending, and when each fires: at most one for each scenario, none in the night, and of those that
/// count against the cap only the most important one a day. All times are local wall-clock times.
/// </summary>
public static class LocalNotificationPlanner
{
    /// <summary>
    /// The order of these calls matters only for ties: the later sorts are stable, so of two
    /// candidates with equal priority on one day the one added first comes first.
    /// </summary>
    public static IReadOnlyList<PlannedLocalNotification> Build(LocalNotificationPlayerState state, DateTime now, DateTime installDate)
    {
        List<PlannedLocalNotification> candidates = [];
        AddStreakProtection(candidates, state, now);
        AddNewPlayerReminder(candidates, LocalNotificationScenario.NewPlayerDay1, 1, now, installDate);
        AddNewPlayerReminder(candidates, LocalNotificationScenario.NewPlayerDay2, 2, now, installDate);
        AddNewPlayerReminder(candidates, LocalNotificationScenario.NewPlayerDay3, 3, now, installDate);
        AddNewPlayerReminder(candidates, LocalNotificationScenario.NewPlayerDay5, 5, now, installDate);
        AddNewPlayerReminder(candidates, LocalNotificationScenario.NewPlayerDay7, 7, now, installDate);
        AddDailyChallenge(candidates, state, now);
        AddContinueProgress(candidates, state, now);
        AddLightWinback(candidates, state, now);
        return ApplyQuietHoursAndDailyCap(candidates, state.LastConsumedNormalNotificationDate);
    }

    public static void AddStreakProtection(List<PlannedLocalNotification> candidates, LocalNotificationPlayerState state, DateTime now)
    {
        // Inactive leaves here, so the switch below has to know only the two active states, and
        // its default catches values added to the enum later.
        if (!state.IsDailyStreakUnlocked || state.StreakLength < StreakProtectionMinStreakLength || state.StreakState == DailyStreakState.Inactive)
            return;

        var tonight = now.Date.AddHours(StreakProtectionHour);
        switch (state.StreakState)
        {
            // Today's part is done, so the streak is next at risk tomorrow evening.
            case DailyStreakState.ActiveAndExtendedToday:
                candidates.Add(new(LocalNotificationScenario.StreakProtection, tonight.AddDays(1)));
                break;
            case DailyStreakState.Active:
                // Still to be extended today. Once the hour has come, even to the exact tick,
                // nothing is proposed rather than a reminder for tomorrow.
                if (tonight > now)
                    candidates.Add(new(LocalNotificationScenario.StreakProtection, tonight));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state.StreakState), state.StreakState, "Unknown daily streak state.");
        }
    }

    /// <summary>Proposed only before the reminder's own day: on that day, even before the hour, it is too late.</summary>
    public static void AddNewPlayerReminder(
        List<PlannedLocalNotification> candidates, LocalNotificationScenario scenario, int installDayOffset, DateTime now, DateTime installDate)
    {
        // Offsets count from the install date, not from InstallDay, which starts at 1. For an
        // install on 10 March at any hour, offset 3 gives 13 March at NewPlayerHour; a build on 12
        // March still proposes it, one on 13 March does not.
        var fireTime = installDate.Date.AddDays(installDayOffset).AddHours(NewPlayerHour);
        if (fireTime.Date > now.Date)
            candidates.Add(new(scenario, fireTime));
    }

    public static void AddDailyChallenge(List<PlannedLocalNotification> candidates, LocalNotificationPlayerState state, DateTime now)
    {
        if (state.InstallDay < RecurringScenarioMinInstallDay || !state.IsDailyChallengeUnlocked)
            return;

        var today = now.Date.AddHours(DailyChallengeHour);
        // One candidate in any case: today's if the challenge is open and the hour lies ahead,
        // otherwise tomorrow's. At exactly the hour it is already tomorrow's.
        candidates.Add(new(LocalNotificationScenario.DailyChallenge,
            state.IsDailyChallengeCompleteToday || today <= now ? today.AddDays(1) : today));
    }

    public static void AddContinueProgress(List<PlannedLocalNotification> candidates, LocalNotificationPlayerState state, DateTime now)
    {
        // Only a start from the same calendar day counts. A level begun at 23:50 gives no reminder
        // in a plan built at 00:10.
        if (state.Level < ContinueProgressMinLevel || state.LastLevelStartedAt is not { } started || started.Date != now.Date)
            return;

        // Counted from the start itself, not from a fixed hour, so it can land in the night; the
        // filter then drops it.
        var fireTime = started.AddHours(ContinueProgressDelayHours);
        if (fireTime > now)
            candidates.Add(new(LocalNotificationScenario.ContinueProgress, fireTime));
    }

    /// <summary>
    /// The date is counted from now, so each new plan pushes it further out. It comes due only if
    /// no later plan replaces it for LightWinbackDelayDays days.
    /// </summary>
    public static void AddLightWinback(List<PlannedLocalNotification> candidates, LocalNotificationPlayerState state, DateTime now)
    {
        if (state.InstallDay >= RecurringScenarioMinInstallDay)
            candidates.Add(new(LocalNotificationScenario.LightWinback, now.Date.AddDays(LightWinbackDelayDays).AddHours(LightWinbackHour)));
    }

    /// <summary>From 22:00:00 to 07:59:59.</summary>
    public static bool IsWithinQuietHours(DateTime value) => value.Hour >= QuietHoursStart || value.Hour < QuietHoursEnd;

    /// <summary>A night-time candidate is dropped, never moved.</summary>
    public static IReadOnlyList<PlannedLocalNotification> ApplyQuietHoursAndDailyCap(
        IEnumerable<PlannedLocalNotification> candidates, DateTime? lastConsumedNormalNotificationDate)
    {
        List<PlannedLocalNotification> result = [];
        List<(DateTime Date, List<PlannedLocalNotification> Members)> days = [];
        foreach (var candidate in candidates)
        {
            // Tested before the grouping, so a night-time candidate can't take the day's place
            // from one that may be shown.
            if (IsWithinQuietHours(candidate.FireTime))
                continue;

            // Kept whatever else fires that day, and it does not use up the cap for the others.
            if (candidate.BypassesDailyCap)
            {
                result.Add(candidate);
                continue;
            }

            var date = candidate.FireTime.Date;
            // Days are grouped by the date of firing, not of planning, and a linear search is
            // enough for the few candidates Build makes.
            var index = days.FindIndex(day => day.Date == date);
            if (index < 0)
                days.Add((date, [candidate]));
            else
                days[index].Members.Add(candidate);
        }

        foreach (var (date, members) in days)
        {
            // That day's allowance is spent, so its whole group goes. Without this, a rebuild
            // after a reminder has fired could plan a second one for the same day. With null no
            // day is skipped.
            if (lastConsumedNormalNotificationDate?.Date == date)
                continue;

            result.AddRange(members.OrderBy(member => member.Priority).Take(DailyCap));
        }

        // The groups were filled in candidate order and bypassing ones came first, so the list is
        // put in order of time here, with the more important first at equal times.
        return [.. result.OrderBy(planned => planned.FireTime).ThenBy(planned => planned.Priority)];
    }
}
