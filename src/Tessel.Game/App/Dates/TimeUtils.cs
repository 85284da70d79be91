namespace Tessel.App.Dates;

/// <summary>Calendar arithmetic for resets and deadlines.</summary>
public static class TimeUtils
{
    /// <summary>The midnight that begins the next <paramref name="dayOfWeek"/>; a week ahead if that is today.</summary>
    public static DateTime GetEndOfWeek(DateTime now, DayOfWeek dayOfWeek)
    {
        var days = (dayOfWeek - now.DayOfWeek + 7) % 7;
        return now.Date.AddDays(days == 0 ? 7 : days);
    }

    public static TimeSpan GetEndOfWeekTimeSpanOffset(DateTime now, DayOfWeek dayOfWeek) => GetEndOfWeek(now, dayOfWeek) - now;

    public static bool HasPassedCurrentTimeUtc(DateTimeOffset moment) => moment.UtcDateTime < DateTimeProvider.UtcNow;

    /// <summary>The next midnight in UTC.</summary>
    public static DateTime GetNextDay() => DateTimeProvider.UtcNow.Date.AddDays(1);

    /// <summary>Seconds from <paramref name="dateTime"/> until <paramref name="time"/>; 0 when there is no such moment.</summary>
    public static double GetSecondsDifferenceWithTime(DateTime dateTime, DateTimeOffset? time) =>
        time is { } moment ? (moment.UtcDateTime - DateTimeProvider.ToUniversalTime(dateTime)).TotalSeconds : 0;
}
