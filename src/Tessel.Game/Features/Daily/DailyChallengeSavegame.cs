using Tessel.Levels;

namespace Tessel.Features.Daily;

/// <summary>The player's progress through the calendar. Days are days of the year, counted from 1.</summary>
public sealed class DailyChallengeSavegame
{
    /// <summary>The year in which every player's calendar begins.</summary>
    public const int FirstYear = 2025;

    public List<DailyChallengeProgressSavegame> LevelsInProgress { get; set; } = [];

    /// <summary>Never empty: the calendar and the trophies begin with its smallest year.</summary>
    public List<DailyChallengeYearSavegame> Years { get; set; } = [new() { Year = FirstYear }];

    /// <summary>Attempts failed or given up since a day was last completed, keyed by year × 1000 + day.</summary>
    public Dictionary<int, int> Attempts { get; set; } = [];
    public bool IntroPopupShown { get; set; }

    public bool IsCompleted(int year, int dayOfYear) => Years.Exists(entry => entry.Year == year && entry.CompletedDays.Contains(dayOfYear));

    public DailyChallengeProgressSavegame? FindInProgress(int year, int dayOfYear) =>
        LevelsInProgress.Find(entry => entry.Year == year && entry.DayOfYear == dayOfYear);

    public void RemoveLevel(int year, int dayOfYear)
    {
        if (FindInProgress(year, dayOfYear) is { } entry)
            LevelsInProgress.Remove(entry);
    }
}

/// <summary>A day's level that was begun and not finished.</summary>
public sealed class DailyChallengeProgressSavegame
{
    public int Year { get; set; }
    public int DayOfYear { get; set; }
    public LevelSavegame CurrentLevel { get; set; } = new();
}

/// <summary>The completed days of one year, in the order of their first completion.</summary>
public sealed class DailyChallengeYearSavegame
{
    public int Year { get; set; }
    public List<int> CompletedDays { get; set; } = [];
}
