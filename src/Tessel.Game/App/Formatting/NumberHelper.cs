using System.Globalization;

namespace Tessel.App.Formatting;

/// <summary>Rounding, and large numbers with letter suffixes that are the same in every language.</summary>
public static class NumberHelper
{
    private static readonly string[] Suffixes =
    [
        "k", "m", "b", "t",
        .. from prefix in new[] { "", "A", "B", "C", "D" } from letter in "ABCDEFGHIJKLMNOPQRSTUVWXYZ" select prefix + letter,
    ];

    public static int RoundDown(double value) => (int)Math.Floor(value);

    public static int RoundUp(double value) => (int)Math.Ceiling(value);

    /// <summary>Halves go to the even neighbour.</summary>
    public static int RoundToInt(double value) => (int)Math.Round(value);

    public static int RoundDamageNumberToInt(double value) => value < 1.5 ? 1 : RoundToInt(value);

    public static double RoundDigits(double value, int digits) => Math.Round(value, digits, MidpointRounding.AwayFromZero);

    /// <summary>Three significant digits and a suffix from 1000 on: 12345 reads "12.3k".</summary>
    public static string Format(double number, Func<double, int> round, string format)
    {
        if (!double.IsFinite(number))
            return "?";
        if (number < 1000)
            return round(number).ToString(CultureInfo.InvariantCulture);

        var exponent = (int)Math.Log10(number);
        var tier = exponent / 3;

        // One division: dividing and then multiplying would leave 1150 just short of 115, to be rounded down to 114.
        var value = round(number / Math.Pow(10, exponent - 2)) / Math.Pow(10, 2 - exponent % 3);
        if (value >= 1000)
            (value, tier) = (value / 1000, tier + 1);
        return value.ToString(format, CultureInfo.InvariantCulture) + Suffixes[tier - 1];
    }

    public static string FormatMultiplier(double value, int digits = 2) =>
        value > 1000 ? Format(value, RoundDown, "G") : RoundDigits(value, digits).ToString("G", CultureInfo.InvariantCulture);
}
