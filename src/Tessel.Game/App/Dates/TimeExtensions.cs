using System.Globalization;
using System.Numerics;
using System.Text;

namespace Tessel.App.Dates;

/// <summary>Durations as short texts in the player's language, such as "1d 2h".</summary>
public static class TimeExtensions
{
    private const int DaysPerMonth = 31;
    private const int Months = 0, Days = 1, Hours = 2, Minutes = 3, Seconds = 4;
    private static readonly long[] UnitSeconds = [DaysPerMonth * 86_400, 86_400, 3_600, 60, 1];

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

        var shown = timeSpan.Shown(digits, minDigits);
        var (text, separator) = (new StringBuilder(shown.Negative ? "-" : ""), "");
        for (var unit = Months; unit <= Seconds; unit++)
        {
            if (!shown.Has(unit))
                continue;

            var isLast = shown.Units >> (unit + 1) == 0;
            var number = Math.Abs(shown.Value(unit)).ToString(CultureInfo.InvariantCulture);
            text.Append(separator).Append(number.PadLeft(isLast ? Math.Max(minLastUnitDigits, 1) : 1, '0')).Append(GetAbbreviation(unit));
            separator = " ";
        }

        return addTimeLeft ? Localizer.DateTime.TimeLeft(text.ToString()) : text.ToString();
    }

    /// <summary>
    /// What <see cref="Format"/> writes of a time, without writing it: two times that show the same give the same text, so a
    /// countdown need only write its text when this changes.
    /// </summary>
    public static ShownTime Shown(this TimeSpan timeSpan, int digits = 2, int minDigits = 1)
    {
        var (months, days) = (timeSpan.Days / DaysPerMonth, timeSpan.Days % DaysPerMonth);
        var all = new ShownTime(0, timeSpan < TimeSpan.Zero, months, days, timeSpan.Hours, timeSpan.Minutes, timeSpan.Seconds);
        var units = ChooseUnits(all, Math.Max(digits, 1), Math.Clamp(minDigits, 1, Math.Max(digits, 1)));
        return new ShownTime(
            units, all.Negative, all.ValueIn(units, Months), all.ValueIn(units, Days), all.ValueIn(units, Hours), all.ValueIn(units, Minutes), all.ValueIn(units, Seconds));
    }

    /// <summary>
    /// The whole seconds left, below <paramref name="seconds"/>, at which what <see cref="Format"/> writes of them next changes. The
    /// units that it writes keep their values until its smallest one rolls over, and which units it writes follows from those values.
    /// </summary>
    public static long NextShownChange(long seconds, int digits = 2, int minDigits = 1)
    {
        if (seconds <= 0)
            return seconds - 1;

        var units = TimeSpan.FromSeconds(seconds).Shown(digits, minDigits).Units;
        var step = UnitSeconds[31 - BitOperations.LeadingZeroCount((uint)units)];
        return seconds / step * step - 1;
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

    /// <summary>The units to write, as bits from months (bit 0) to seconds (bit 4).</summary>
    private static int ChooseUnits(ShownTime time, int most, int fewest)
    {
        var (chosen, count) = (0, 0);
        for (var unit = Months; unit <= Seconds && count < most; unit++)
        {
            if (time.Value(unit) != 0)
                (chosen, count) = (chosen | 1 << unit, count + 1);
        }

        if (count == 0)
            (chosen, count) = (1 << Seconds, 1);
        var (first, last) = (BitOperations.TrailingZeroCount(chosen), 31 - BitOperations.LeadingZeroCount((uint)chosen));

        // Gaps are closed first, then smaller units are added, and larger ones only when nothing else is left.
        for (var unit = last - 1; unit > first && count < fewest; unit--)
        {
            if ((chosen & 1 << unit) == 0)
                (chosen, count) = (chosen | 1 << unit, count + 1);
        }

        for (var unit = last + 1; unit <= Seconds && count < fewest; unit++)
            (chosen, count) = (chosen | 1 << unit, count + 1);
        for (var unit = first - 1; unit >= Months && count < fewest; unit--)
            (chosen, count) = (chosen | 1 << unit, count + 1);
        return chosen;
    }
}

/// <summary>The units of a time that a text shows, as bits from months to seconds, and their values; the others are zero.</summary>
public readonly record struct ShownTime(int Units, bool Negative, int Months, int Days, int Hours, int Minutes, int Seconds)
{
    public bool Has(int unit) => (Units & 1 << unit) != 0;

    public int Value(int unit) => unit switch { 0 => Months, 1 => Days, 2 => Hours, 3 => Minutes, _ => Seconds };

    internal int ValueIn(int units, int unit) => (units & 1 << unit) != 0 ? Value(unit) : 0;
}
