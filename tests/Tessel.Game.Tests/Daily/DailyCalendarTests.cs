/*
 * Checks the date and progress arithmetic behind the daily challenge calendar by building savegame
 * records in memory and asking the calendar and its helpers about them. Days are stored as numbers
 * within their year, and pages count months from January 2025, so page 14 is March 2026. The tests
 * share a fixed date, which has to agree with Dailies.Today.
 */
using System.Globalization;
using Tessel.App.Dates;
using Tessel.Features.Daily;
using Tessel.Features.Daily.Calendar;
using Tessel.Levels;

namespace Tessel.Game.Tests.Daily;

/// <summary>The calendar's rules, without a game around them.</summary>
public sealed class DailyCalendarTests
{
    /// <summary>
    /// Day 69 of the year: 31 + 28 + 10.
    /// </summary>
    private static readonly DateTime Today = new(2026, 3, 10);

    /// <summary>
    /// Pages run from January 2025, so March 2026 is page 12 + 3 = 15. The offset counts from
    /// Monday as 0, which makes a month that begins on a Sunday 6. With a clock in February 2024
    /// the pages begin in January of that year, which gives 2.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10", 15, 6, 31, 10)] // begins on a Sunday
    [InlineData("2025-12-31", 12, 0, 31, 31)] // on a Monday
    [InlineData("2026-01-01", 13, 3, 31, 1)]
    [InlineData("2028-02-29", 38, 1, 29, 29)]
    [InlineData("2024-02-03", 2, 3, 29, 3)] // a clock set to before the first year
    public void The_last_page_is_the_month_of_today(string today, int pages, int offset, int days, int playable)
    {
        var calendar = new DailyCalendar(new(), DateTime.Parse(today, CultureInfo.InvariantCulture));
        var month = calendar.MonthAt(calendar.PageCount - 1);

        Assert.Equal(
            (pages, offset, days, playable),
            (calendar.PageCount, month.DayOffset, month.Days.Count, month.Days.Count(day => day.Playable)));
        Assert.Equal(playable, month.DefaultDay!.Day);
        // Each row has at least two pages, so there is a page before the last, and all its days
        // lie in the past.
        Assert.All(calendar.MonthAt(calendar.PageCount - 2).Days, day => Assert.True(day.Playable));
    }

    /// <summary>
    /// Of 100 arrows, 10 removed show as 0.19, which fits a tenth plus nine tenths of the share
    /// removed: 0.1 + 0.9 × 0.1. With none removed the day shows 0, and 150 is held at 1.
    /// </summary>
    [Theory]
    [InlineData(10, 0.19f)]
    [InlineData(0, 0)]
    [InlineData(150, 1)] // a damaged record
    public void A_started_day_shows_at_least_a_tenth(int removed, float progress)
    {
        var record = new DailyChallengeSavegame { LevelsInProgress = [Dailies.Attempt(2026, 63, removed)] };

        // Day 63 is 4 March, as 59 days come before March, so it stands at index 3.
        Assert.Equal(progress, new DailyCalendar(record, Today).MonthAt(14).Days[3].Progress, 0.0001f);
    }

    // Days are of 2026: February is 32 to 59, and March begins with 60.
    [Theory]
    [InlineData(new[] { 62, 69 }, new[] { 62 }, 69, 62)]
    [InlineData(new[] { 61, 65, 66 }, new[] { 66, 65 }, 65, 65)]
    [InlineData(new[] { 5, 40, 35 }, new int[0], null, 35)]
    [InlineData(new[] { 5, 40, 61 }, new[] { 5 }, 61, 5)]
    [InlineData(new[] { 40 }, new[] { 61 }, 61, 40)] // a half-played replay
    [InlineData(new[] { 40 }, new[] { 75 }, null, 40)] // begun before the clock was set back
    [InlineData(new int[0], new int[0], null, null)]
    public void The_page_and_the_guide_each_pick_a_day(int[] open, int[] started, int? marchOffers, int? guideTarget)
    {
        // All of 2025 is won, and so is 2026 up to today except the open days. A started day that
        // is not open is therefore a replay of a won one.
        var record = new DailyChallengeSavegame
        {
            Years = [Year(2025, Enumerable.Range(1, 365)), Year(2026, Enumerable.Range(1, Dailies.Today).Except(open))],
            LevelsInProgress = [.. started.Select(day => Dailies.Attempt(2026, day, removed: 1))],
        };
        var calendar = new DailyCalendar(record, Today);

        // March offers today while it is open, as in the first row, where 69 goes before the
        // started 62. Null means that the month has nothing open or started up to today.
        Assert.Equal(marchOffers, calendar.MonthAt(14).DefaultDay?.DayOfYear);
        // The guide passes over replays and days after today. With 5, 35 and 40 open and none
        // started it picks 35, the first open day of the latest month that has one.
        Assert.Equal(guideTarget, calendar.TryFindGuideTarget(out var target) ? target.DayOfYear : null);
        // Attempts play no part here: a half-played replay does not make a finished calendar
        // unfinished.
        Assert.Equal(open.Length == 0, calendar.IsAllPlayableCompleted());
    }

    /// <summary>
    /// February 2024 ends at day 60, so 32 to 59 leaves it one day short, while the same range
    /// completes February 2025. Numbers outside the year, such as -5 or 400, add no month.
    /// </summary>
    [Theory]
    [InlineData(2024, 1, 366, 12)]
    [InlineData(2024, 32, 59, 0)]
    [InlineData(2024, 32, 60, 1)]
    [InlineData(2025, 32, 59, 1)]
    [InlineData(2025, -5, 400, 12)]
    public void A_month_counts_once_all_its_days_are_won(int year, int first, int last, int months) =>
        Assert.Equal(months, SavegameHelper.CountCompletedMonths(new() { Years = [Year(year, Enumerable.Range(first, last - first + 1))] }));

    /// <summary>
    /// 90,061 seconds are 25 × 3,600 + 61. A format built on the hours within a day would show 01
    /// instead of 25.
    /// </summary>
    [Fact]
    public void Hours_do_not_wrap_at_a_day() => Assert.Equal("25:01:01", DateHelper.FormatTime(90_061));

    /// <summary>
    /// Takes the day numbers as they are, without a range check, which lets a test store impossible
    /// days.
    /// </summary>
    private static DailyChallengeYearSavegame Year(int year, IEnumerable<int> won) => new() { Year = year, CompletedDays = [.. won] };
}
