using System.Globalization;

namespace Tessel.App.Dates;

/// <summary>Durations as short texts in the player's language, such as "1d 2h".</summary>
public static class TimeExtensions
{
    private const int DaysPerMonth = 31;
    private const int Months = 0, Days = 1, Hours = 2, Minutes = 3, Seconds = 4;

    /// <param name="timeSpan">Fractions of a second are dropped.</param>
    /// <param name="digits">The most units to write; the largest ones that are not zero are taken.</param>
    /// <param name="addTimeLeft">Whether to say that this is the time left.</param>
    /// <param name="minDigits">The fewest units to write; zero units make up the number.</param>
    /// <param name="minLastUnitDigits">The width to which the last unit is filled with zeros.</param>
    public static string Format(
        this TimeSpan timeSpan, int digits = 2, bool addTimeLeft = false, int minDigits = 1, int minLastUnitDigits = 1)
    {
        if (digits < 1)
            return "INVALID DIGIT COUNT";

        int[] values = [timeSpan.Days / DaysPerMonth, timeSpan.Days % DaysPerMonth, timeSpan.Hours, timeSpan.Minutes, timeSpan.Seconds];
        var units = ChooseUnits(values, digits, Math.Clamp(minDigits, 1, digits));
        var parts = units.Select(unit =>
        {
            var number = Math.Abs(values[unit]).ToString(CultureInfo.InvariantCulture);
            return number.PadLeft(unit == units[^1] ? Math.Max(minLastUnitDigits, 1) : 1, '0') + GetAbbreviation(unit);
        });

        var text = (timeSpan < TimeSpan.Zero ? "-" : "") + string.Join(' ', parts);
        return addTimeLeft ? Localizer.DateTime.TimeLeft(text) : text;
    }

    public static int CountDigits(int value) => value < 10 ? 1 : 1 + CountDigits(value / 10);

    /// <summary>Units count from months (0) to seconds (4).</summary>
    public static string GetAbbreviation(int unit) => unit switch
    {
        Months => Localizer.DateTime.MonthsAbbreviation,
        Days => Localizer.DateTime.DaysAbbreviation,
        Hours => Localizer.DateTime.HoursAbbreviation,
        Minutes => Localizer.DateTime.MinutesAbbreviation,
        _ => Localizer.DateTime.SecondsAbbreviation,
    };

    /// <summary>The span in its largest whole unit, with a fraction and a closing blank: "1.5h ".</summary>
    public static string FormatFractional(this TimeSpan timeSpan)
    {
        var (value, unit) = timeSpan switch
        {
            { TotalDays: >= 1 } => (timeSpan.TotalDays, Days),
            { TotalHours: >= 1 } => (timeSpan.TotalHours, Hours),
            { TotalMinutes: >= 1 } => (timeSpan.TotalMinutes, Minutes),
            _ => (timeSpan.TotalSeconds, Seconds),
        };
        return $"{FormatFraction(value)}{GetAbbreviation(unit)} ";
    }

    /// <summary>Two significant digits, but never an exponent: a value of three or more whole digits keeps them all.</summary>
    public static string FormatFraction(double value)
    {
        var rounded = Math.Round(value, 2, MidpointRounding.AwayFromZero);
        var text = rounded.ToString("G2", CultureInfo.InvariantCulture);
        return text.Contains('E') ? rounded.ToString("0", CultureInfo.InvariantCulture) : text;
    }

    public static DateTime GetEndOfDayLocal() => DateTimeProvider.Now.Date.AddDays(1).AddTicks(-1);

    private static List<int> ChooseUnits(int[] values, int most, int fewest)
    {
        var all = Enumerable.Range(0, values.Length).ToList();
        var chosen = all.Where(unit => values[unit] != 0).Take(most).DefaultIfEmpty(Seconds).ToList();
        var (first, last) = (chosen[0], chosen[^1]);

        // Gaps are closed first, then smaller units are added, and larger ones only when nothing else is left.
        var gaps = all.Where(unit => unit > first && unit < last && !chosen.Contains(unit)).Reverse();
        var spare = gaps.Concat(all.Where(unit => unit > last)).Concat(all.Where(unit => unit < first).Reverse());
        return [.. chosen.Concat(spare.Take(fewest - chosen.Count)).Order()];
    }
}
