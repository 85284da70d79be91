using System.Diagnostics.CodeAnalysis;

namespace Tessel.Features.Daily.Calendar;

/// <param name="Progress">0 for a day that is not started. A started one has at least a tenth, so that it shows.</param>
public sealed record DayInfo(int Year, int Month, int Day, int DayOfYear, bool Complete, bool Playable, float Progress);

/// <param name="IsActiveMonth">It is the month of today.</param>
public sealed record MonthInfo(int Year, int Month, bool IsActiveMonth, IReadOnlyList<DayInfo> Days)
{
    public int DayOffset => DateHelper.GetOffset(new DateTime(Year, Month, 1).DayOfWeek);

    public int CompletedDays => Days.Count(day => day.Complete);

    public DayInfo? FirstOpenDay => Days.FirstOrDefault(day => day is { Playable: true, Complete: false });

    /// <summary>What the page offers by itself: today, else a half-played day, else the first open one.</summary>
    public DayInfo? DefaultDay =>
        IsActiveMonth && Days.Last(day => day.Playable) is { Complete: false } today
            ? today
            : Days.FirstOrDefault(day => day is { Playable: true, Progress: > 0 }) ?? FirstOpenDay;
}

/// <summary>The player's record as it looks on one day: a page for each month, from January of the first year up to today's.</summary>
public sealed class DailyCalendar(DailyChallengeSavegame record, DateTime today)
{
    private const float LeastProgress = 0.1f;

    /// <summary>Never after today's, so that a clock that was set far back still leaves a page to show.</summary>
    public int FirstYear { get; } = Math.Min(record.Years.Min(entry => entry.Year), today.Year);

    public DateTime Today => today.Date;

    public int PageCount => PageOf(today.Year, today.Month) + 1;

    private IEnumerable<MonthInfo> LatestMonthsFirst => Enumerable.Range(0, PageCount).Reverse().Select(MonthAt);

    public int PageOf(int year, int month) => (year - FirstYear) * 12 + month - 1;

    public MonthInfo MonthAt(int page)
    {
        var (year, month) = (FirstYear + page / 12, page % 12 + 1);
        var days = DateHelper.DaysOf(year, month).Select((dayOfYear, index) => new DayInfo(
            year,
            month,
            index + 1,
            dayOfYear,
            Complete: record.IsCompleted(year, dayOfYear),
            Playable: year < today.Year || dayOfYear <= today.DayOfYear,
            ProgressOf(year, dayOfYear)));
        return new MonthInfo(year, month, IsActiveMonth: page == PageCount - 1, [.. days]);
    }

    public void AddMissingYears()
    {
        for (var year = record.Years.Min(entry => entry.Year); year <= today.Year; year++)
        {
            if (!record.Years.Exists(entry => entry.Year == year))
                record.Years.Add(new DailyChallengeYearSavegame { Year = year });
        }
    }

    public bool IsAllPlayableCompleted() => LatestMonthsFirst.All(month => month.FirstOpenDay is null);

    /// <summary>The day to play next: a half-played one before an untouched one; of either, the first in the latest month.</summary>
    public bool TryFindGuideTarget([NotNullWhen(true)] out DayInfo? target)
    {
        var open = LatestMonthsFirst.SelectMany(month => month.Days).Where(day => day is { Playable: true, Complete: false }).ToList();
        target = open.Find(day => day.Progress > 0) ?? open.FirstOrDefault();
        return target is not null;
    }

    private float ProgressOf(int year, int dayOfYear) =>
        record.FindInProgress(year, dayOfYear)?.CurrentLevel is { RemovedArrows.Count: > 0 and var removed } level
            ? float.Lerp(LeastProgress, 1, (float)removed / Math.Max(level.ArrowCount, removed))
            : 0;
}
