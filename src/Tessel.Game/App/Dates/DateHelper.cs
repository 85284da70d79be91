using System.Globalization;

namespace Tessel.App.Dates;

/// <summary>Days of a calendar and times written for a person, which the daily challenge, its streak and the debug views share.</summary>
public static class DateHelper
{
    public static DateTime GetDate(int year, int dayOfYear) => new DateTime(year, 1, 1).AddDays(dayOfYear - 1);

    public static int GetMonth(int year, int dayOfYear) => GetDate(year, dayOfYear).Month;

    /// <summary>The days of a month, each as its day of the year.</summary>
    public static IEnumerable<int> DaysOf(int year, int month) =>
        Enumerable.Range(new DateTime(year, month, 1).DayOfYear, DateTime.DaysInMonth(year, month));

    /// <summary>The empty cells before the 1st, in a week that starts on Monday.</summary>
    public static int GetOffset(DayOfWeek monthStartDay) =>
        Enum.IsDefined(monthStartDay) ? ((int)monthStartDay + 6) % 7 : throw new ArgumentOutOfRangeException(nameof(monthStartDay));

    public static TimeSpan TimeUntilMidnight()
    {
        var now = DateTimeProvider.Now;
        return now.Date.AddDays(1) - now;
    }

    /// <summary>As "25:01:01": the hours do not wrap.</summary>
    public static string FormatTime(TimeSpan duration) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)duration.TotalHours:D2}:{duration.Minutes:D2}:{duration.Seconds:D2}");

    /// <inheritdoc cref="FormatTime(TimeSpan)"/>
    public static string FormatTime(double seconds)
    {
        try
        {
            return FormatTime(TimeSpan.FromSeconds(seconds));
        }
        catch (Exception exception) when (exception is OverflowException or ArgumentException)
        {
            Outside.Log.Error(exception.ToString());
            return "Invalid Time";
        }
    }
}
