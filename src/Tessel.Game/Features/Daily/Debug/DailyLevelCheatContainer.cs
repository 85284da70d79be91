/*
 * Edits the calendar's completed days from the cheat menu. The month options work out a year, a
 * month and a number of days and pass them to CompleteDays, while the reset removes a month's days
 * itself. Both then go through UpdateChallengeAward, so that the month's trophy matches the list.
 * The last option leaves the calendar's completed days alone and restarts the running daily level
 * on another levels service.
 */
using Tessel.Cheats;
using Tessel.Features.Daily.Awards;
using Tessel.Levels;
using Tessel.Platform.Debugging;

namespace Tessel.Features.Daily.Debug;

/// <summary>Fills and empties months of the calendar, and keeps their trophies in step.</summary>
public sealed class DailyLevelCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "DAILY LEVLES";

    [Option(KCategoryName)]
    public int Year { get; set; }

    [Option(KCategoryName, 1)]
    public int Month { get; set; }

    private DailyChallengeSavegame Calendar => Game.DailyChallenge;

    public override void Init() => (Year, Month, _) = DateOnly.FromDateTime(DateTimeProvider.Now);

    [Option(KCategoryName, 100)]
    public void CompleteMonth() => CompleteDays(Year, Month, DateTime.DaysInMonth(Year, Month));

    /// <summary>
    /// One day short of a full month, for example 29 days of June, so UpdateChallengeAward also
    /// takes back a trophy already claimed.
    /// </summary>
    [Option(KCategoryName, 101)]
    public void CompleteMonthButLastDay() => CompleteDays(Year, Month, DateTime.DaysInMonth(Year, Month) - 1);

    [Option(KCategoryName, 102)]
    public void ResetMonth()
    {
        // A year without a record has nothing to remove.
        if (CompletedDaysOf(Year) is not { } completed)
            return;

        completed.RemoveAll(DateHelper.DaysOf(Year, Month).Contains);
        UpdateChallengeAward(Year, Month);
    }

    [Option(KCategoryName, 103)]
    public void CompleteCurrentMonthUntilYesterday()
    {
        // Uses today's date, not the Year and Month options. On the 1st the count is 0 and no day
        // is added.
        var today = DateTimeProvider.Now;
        CompleteDays(today.Year, today.Month, today.Day - 1);
    }

    [Option(KCategoryName, 104)]
    public void CompleteAllMonths()
    {
        // Starts in January of the smallest year, which needs at least one entry in Years, as Min
        // throws on an empty list. The running month is filled to its end, including days still to
        // come.
        var first = new DateTime(Calendar.Years.Min(entry => entry.Year), 1, 1);
        for (var month = first; month <= DateTimeProvider.Now; month = month.AddMonths(1))
            CompleteDays(month.Year, month.Month, DateTime.DaysInMonth(month.Year, month.Month));
    }

    [Option(KCategoryName, 200)]
    public void SetDailyProgressOutOfSync()
    {
        if (Game.RunningLevel() is not DailyLevelDescription level)
            throw new ArgumentException("Current daily level is negative or not set");

        // The service must be replaced before the restart, because DailyLevelStartSystem asks it
        // for the day's level.
        Service.ReplaceLevelsService(LevelsService.CreateOutOfSyncLevelsService(Contexts));
        RestartDailyLevel(level);
        App.isSavegameWrite = true;
    }

    private void RestartDailyLevel(DailyLevelDescription level)
    {
        // Without its record the day begins afresh; with it, the start system would resume the
        // level or carry its progress over.
        Calendar.RemoveLevel(level.Year, level.DayOfYear);
        Game.isCleanupLevel = true;
        Game.StartLevel(new DailyLevelDescription(level.Year, level.DayOfYear));
    }

    private List<int>? CompletedDaysOf(int year) => Calendar.Years.Find(entry => entry.Year == year)?.CompletedDays;

    private void CompleteDays(int year, int month, int count)
    {
        // A year gets its record with its first win, so the running one often has none yet.
        if (CompletedDaysOf(year) is null && year >= DailyChallengeSavegame.FirstYear && year <= DateTimeProvider.Now.Year)
            Calendar.Years.Add(new DailyChallengeYearSavegame { Year = year });
        if (CompletedDaysOf(year) is not { } completed)
            return;

        // Days of the year are stored, so February 2025 adds 32 to 59. Take keeps the first days
        // of the month, and Except leaves out those already there, since the list's length is used
        // as a count of wins.
        completed.AddRange([.. DateHelper.DaysOf(year, month).Take(count).Except(completed)]);
        UpdateChallengeAward(year, month);
    }

    private void UpdateChallengeAward(int year, int month)
    {
        if (Game.GetEntityWithChallengeAward((year, month)) is not { } award)
            return;

        // The score comes first, because the test below reads it back. A full month keeps its
        // claim; a smaller count drops the claim, the notification and the saved award, so that
        // the trophy can be earned again.
        award.ReplaceScore(Calendar.CountCompletedDays(year, month));
        if (award.score.Value == DateTime.DaysInMonth(year, month))
            return;

        if (award.hasClaimedAt)
            award.RemoveClaimedAt();
        award.isNotification = false;
        Game.AwardsSavegame.Awards.Remove(award.awardConfig.Value.SavegameKey);
    }
}
