namespace Tessel.Features.Daily.Streak;

public enum DailyStreakState
{
    Inactive,

    /// <summary>Alive, and waiting for the day's win.</summary>
    Active,
    ActiveAndExtendedToday,
}

/// <summary>The running streak, in local calendar days.</summary>
/// <param name="Score">The days that were won.</param>
/// <param name="FrozenDays">The days that a freeze covered, counted from <paramref name="Start"/>.</param>
public readonly record struct DailyStreak(DateTime Start, int Score, IReadOnlySet<int> FrozenDays)
{
    /// <summary>Without a zone, so that a saved day stays the same day when the player travels.</summary>
    public static DateTime Today => DateTime.SpecifyKind(DateTimeProvider.Now.Date, DateTimeKind.Unspecified);

    public bool IsAlive => Score > 0;

    /// <summary>The streak's length in the calendar.</summary>
    public int ActiveDays => IsAlive ? int.CreateSaturating((long)Score + FrozenDays.Count) : 0;

    public DateTime LastActiveDay => Start.AddDays(Math.Clamp(ActiveDays - 1, 0, (DateTime.MaxValue - Start).Days));

    /// <summary>Negative when the clock has been set back.</summary>
    public int DaysSinceActive(DateTime day) => IsAlive ? (day.Date - LastActiveDay).Days : 0;

    public bool Covers(DateTime day) => IsAlive && Start <= day && day <= LastActiveDay;

    public bool IsFrozen(DateTime day) => IsAlive && FrozenDays.Contains((day - Start).Days);

    public DailyStreakState StateOn(DateTime day) =>
        !IsAlive ? DailyStreakState.Inactive
        : day.Date == LastActiveDay ? DailyStreakState.ActiveAndExtendedToday
        : DailyStreakState.Active;
}
