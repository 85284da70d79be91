/*
 * Checks the notification rules as plain functions, with fixed dates and no game running. The
 * first half covers copy references, the daily choice of copy, instance ids and the payload's text
 * form. The second half builds plans: State describes a player, At turns a short text into a time
 * around Day, and Plan runs LocalNotificationPlanner.Build and reduces its entries to scenario and
 * fire time, in the planner's order. That order counts wherever a whole plan is compared.
 */
using Tessel.Device.Notifications;
using Tessel.Features.Daily.Streak;
using static Tessel.Device.Notifications.LocalNotificationScenario;

namespace Tessel.Game.Tests.Device;

/// <summary>The notification vocabulary and the planner: pure rules, checked without the game.</summary>
public sealed class NotificationRuleTests
{
    /// <summary>
    /// The expected copy indices and instance ids below are worked out from this id, so changing it
    /// invalidates them.
    /// </summary>
    private static readonly Guid Savegame = Guid.Parse("00112233-4455-6677-8899-aabbccddeeff");
    private static readonly DateTime Day = new(2025, 3, 10);

    [Fact]
    public void Copies_are_named_from_1_and_an_index_outside_the_copies_is_refused()
    {
        // The index counts from 0 and the names from 1: index 5 gives dc_06, with two digits, but
        // DailyChallenge_6 in the text keys, without padding.
        Assert.Equal(new("dc_06", "DailyChallenge_6_Title", "DailyChallenge_6_Body"), LocalNotificationCopyCatalog.GetCopyReference(DailyChallenge, 5));
        Assert.Equal(new("np5_01", "NewPlayerDay5_1_Title", "NewPlayerDay5_1_Body"), LocalNotificationCopyCatalog.GetCopyReference(NewPlayerDay5, 0));
        Assert.Contains("Expected 0 to 5.", Assert.Throws<ArgumentOutOfRangeException>(() => LocalNotificationCopyCatalog.GetCopyReference(DailyChallenge, 6)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => LocalNotificationCopyCatalog.GetCopyReference(StreakProtection, -1));
        // The order is that of the All table. DailyChallenge is the one scenario with six copies,
        // which is why index 6 is the first to be refused for it above.
        Assert.Equal([5, 5, 5, 5, 5, 5, 6, 5, 5], LocalNotificationScenarioExtensions.All.Select(row => row.CopyCount));
    }

    [Fact]
    public void The_copy_stays_for_a_savegame_scenario_and_day_and_moves_with_the_day()
    {
        var march7 = new DateTime(2025, 3, 7, 18, 0, 0);
        // The time of day plays no part: 18:00 and 07:30 on the same date both give 3, and the
        // next day gives 4. Another scenario on that next day has an index of its own.
        Assert.Equal(3, LocalNotificationCopyCatalog.GetCopyIndex(DailyChallenge, march7, Savegame));
        Assert.Equal(3, LocalNotificationCopyCatalog.GetCopyIndex(DailyChallenge, march7.Date.AddHours(7.5), Savegame));
        Assert.Equal(4, LocalNotificationCopyCatalog.GetCopyIndex(DailyChallenge, march7.AddDays(1), Savegame));
        Assert.Equal(1, LocalNotificationCopyCatalog.GetCopyIndex(StreakProtection, march7.AddDays(1), Savegame));
    }

    [Fact]
    public void The_instance_id_follows_the_savegame_the_scenario_and_the_fire_time()
    {
        var fireTime = new DateTime(2025, 3, 7, 18, 0, 0);
        Assert.Equal("f289ab2747404e119ce57fc8bee09b84", LocalNotificationEvent.CreateInstanceId(Savegame, DailyChallenge, fireTime));
        // Marking the time as local must not change the id, so it depends on the clock reading and
        // not on the DateTime's kind, while one minute more does change it.
        Assert.Equal("f289ab2747404e119ce57fc8bee09b84",
            LocalNotificationEvent.CreateInstanceId(Savegame, DailyChallenge, DateTime.SpecifyKind(fireTime, DateTimeKind.Local)));
        Assert.NotEqual("f289ab2747404e119ce57fc8bee09b84", LocalNotificationEvent.CreateInstanceId(Savegame, DailyChallenge, fireTime.AddMinutes(1)));
    }

    /// <summary>
    /// Five fields are needed, parted by bars. Numbers are accepted for the scenario and the route,
    /// and are written back as names. The refused rows break one rule at a time: a route that is
    /// not the scenario's, a sixth field, a copy number past the last, another version mark, an id
    /// with hyphens, wrong case, an unknown scenario, a blank copy and a blank text.
    /// </summary>
    [Theory]
    [InlineData("ln1|DailyChallenge|DailyChallenge|dc_03|f289ab2747404e119ce57fc8bee09b84", true)]
    [InlineData("ln1|6|2|dc_06|f289ab2747404e119ce57fc8bee09b84", true)]
    [InlineData("ln1|DailyChallenge|Home|dc_01|f289ab2747404e119ce57fc8bee09b84", false)]
    [InlineData("ln1|DailyChallenge|DailyChallenge|dc_03|f289ab2747404e119ce57fc8bee09b84|", false)]
    [InlineData("ln1|DailyChallenge|DailyChallenge|dc_07|f289ab2747404e119ce57fc8bee09b84", false)]
    [InlineData("ln2|DailyChallenge|DailyChallenge|dc_03|f289ab2747404e119ce57fc8bee09b84", false)]
    [InlineData("ln1|DailyChallenge|DailyChallenge|dc_03|f289ab27-4740-4e11-9ce5-7fc8bee09b84", false)]
    [InlineData("ln1|dailychallenge|DailyChallenge|dc_03|f289ab2747404e119ce57fc8bee09b84", false)]
    [InlineData("ln1|Nine|Home|dc_03|f289ab2747404e119ce57fc8bee09b84", false)]
    [InlineData("ln1|DailyChallenge|DailyChallenge| |f289ab2747404e119ce57fc8bee09b84", false)]
    [InlineData(" ", false)]
    public void Only_a_payload_of_this_game_in_its_own_form_parses(string text, bool parses)
    {
        Assert.Equal(parses, LocalNotificationPayload.TryParse(text, out var payload));
        if (parses)
            Assert.Equal(text.Replace("|6|2|", "|DailyChallenge|DailyChallenge|"), payload.ToString());
        else
            Assert.Equal(default, payload);
    }

    [Fact]
    public void A_fresh_player_gets_the_five_first_days_reminders_until_each_one_s_day()
    {
        // The install hour does not matter: day N means N dates after the install, at 10:00.
        // Installed on the 10th at 09:00, the day 1 reminder falls on the 11th at 10:00.
        var installDate = Day.AddHours(9);
        Assert.Equal(
            [(NewPlayerDay1, Day.AddDays(1).AddHours(10)), (NewPlayerDay2, Day.AddDays(2).AddHours(10)), (NewPlayerDay3, Day.AddDays(3).AddHours(10)),
             (NewPlayerDay5, Day.AddDays(5).AddHours(10)), (NewPlayerDay7, Day.AddDays(7).AddHours(10))],
            Plan(State(level: 5), Day.AddHours(15), installDate));

        // On the reminder's own day it is too late, even before its hour.
        Assert.DoesNotContain(NewPlayerDay1, Scenarios(State(level: 5, installDay: 2), Day.AddDays(1).AddHours(9), installDate));
    }

    /// <summary>
    /// At 20:59 there is still a minute left, but at 21:00 sharp tonight's reminder is dropped, not
    /// moved to tomorrow. A streak already extended today is reminded tomorrow, and a length of 2
    /// or an inactive streak gets nothing.
    /// </summary>
    [Theory]
    [InlineData(DailyStreakState.Active, 3, "20:59", "21:00")]
    [InlineData(DailyStreakState.Active, 3, "21:00", null)]
    [InlineData(DailyStreakState.ActiveAndExtendedToday, 3, "08:00", "+1 21:00")]
    [InlineData(DailyStreakState.Active, 2, "12:00", null)]
    [InlineData(DailyStreakState.Inactive, 9, "12:00", null)]
    public void Streak_protection_fires_at_nine_in_the_evening_while_a_streak_of_three_waits(
        DailyStreakState streak, int length, string now, string? fires)
    {
        // The daily challenge is switched off although level 40 would unlock it, so that it stays
        // out of these plans.
        var plan = Plan(State(level: 40, installDay: 30, streakState: streak, streakLength: length, dailyUnlocked: false), At(now), Day.AddDays(-29));
        Assert.Equal(fires is null ? [] : new[] { At(fires) }, plan.Where(entry => entry.Item1 == StreakProtection).Select(entry => entry.Item2));
    }

    /// <summary>
    /// 15:59 plus six hours is 21:59, the last minute before quiet hours; 16:00 would give 22:00
    /// and is dropped. A start from the day before does not count, and neither does level 24.
    /// </summary>
    [Theory]
    [InlineData(25, "0 15:59", "21:59")]
    [InlineData(25, "0 16:00", null)]
    [InlineData(25, "-1 15:00", null)]
    [InlineData(24, "0 10:00", null)]
    public void Continue_progress_follows_a_level_started_today_by_six_hours_but_not_into_the_night(int level, string started, string? fires)
    {
        var plan = Plan(State(level: level, installDay: 3, lastStart: At(started)), At("0 17:00"), Day.AddDays(-2));
        Assert.Equal(fires is null ? [] : new[] { At(fires) }, plan.Where(entry => entry.Item1 == ContinueProgress).Select(entry => entry.Item2));
    }

    /// <summary>
    /// The start of the quiet hours belongs to them and the end does not: 22:00:00 is quiet,
    /// 08:00:00 no longer is.
    /// </summary>
    [Theory]
    [InlineData("21:59:59", true)]
    [InlineData("08:00:00", true)]
    [InlineData("22:00:00", false)]
    [InlineData("07:59:59", false)]
    public void Quiet_hours_run_from_ten_at_night_to_eight_in_the_morning(string time, bool kept) =>
        Assert.Equal(kept, !LocalNotificationPlanner.IsWithinQuietHours(Day + TimeSpan.Parse(time, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void A_day_s_cap_keeps_the_most_important_reminder_and_a_day_already_used_keeps_none()
    {
        // The level started at 09:00 would bring a ContinueProgress at 15:00, but the day has room
        // for one such reminder, and the later DailyChallenge outranks it.
        var state = State(level: 30, installDay: 8, lastStart: At("0 09:00"));
        Assert.Equal(
            [(DailyChallenge, At("18:00")), (LightWinback, At("+3 10:00"))],
            Plan(state, At("10:00"), Day.AddDays(-7)));

        // With today's allowance already consumed the daily challenge drops out, yet
        // StreakProtection still fires today, so the cap does not hold it back.
        var used = State(level: 30, installDay: 8, streakState: DailyStreakState.Active, streakLength: 4, consumed: Day);
        Assert.Equal(
            [(StreakProtection, At("21:00")), (LightWinback, At("+3 10:00"))],
            Plan(used, At("10:00"), Day.AddDays(-7)));
    }

    [Fact]
    public void A_daily_challenge_already_won_is_recalled_tomorrow()
    {
        // With today's challenge done, even an early hour such as 09:00 must not plan it for 18:00
        // today.
        var plan = Plan(State(level: 30, installDay: 9, dailyComplete: true), At("09:00"), Day.AddDays(-8));
        Assert.Contains((DailyChallenge, At("+1 18:00")), plan);
    }

    private static List<(LocalNotificationScenario, DateTime)> Plan(LocalNotificationPlayerState state, DateTime now, DateTime installDate) =>
        [.. LocalNotificationPlanner.Build(state, now, installDate).Select(entry => (entry.Scenario, entry.FireTime))];

    private static IEnumerable<LocalNotificationScenario> Scenarios(LocalNotificationPlayerState state, DateTime now, DateTime installDate) =>
        Plan(state, now, installDate).Select(entry => entry.Item1);

    /// <summary>"[+-days] HH:mm[:ss]" on <see cref="Day"/>.</summary>
    private static DateTime At(string text)
    {
        // The time is the last part, and one part alone means day 0. "+3 10:00" gives the 13th at
        // 10:00, and "-1 15:00" the 9th at 15:00.
        var parts = text.Split(' ');
        var days = parts.Length == 2 ? int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) : 0;
        return Day.AddDays(days) + TimeSpan.Parse(parts[^1], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Level 19 unlocks the daily challenge unless the caller says otherwise. The install day is
    /// not derived from the install date given to Plan, so callers must keep the two in step: day 8
    /// goes with Day.AddDays(-7).
    /// </summary>
    private static LocalNotificationPlayerState State(
        int level, int installDay = 1, bool? dailyUnlocked = null, bool dailyComplete = false, DailyStreakState streakState = DailyStreakState.Inactive,
        int streakLength = 0, DateTime? lastStart = null, DateTime? consumed = null) =>
        new(level, installDay, dailyUnlocked ?? level >= 19, dailyComplete, level >= 9, streakState, streakLength, lastStart, consumed);
}
