using System.Globalization;

namespace Vexcrest.Metrics;

/// <summary>Calendar days, and the form in which day data is saved.</summary>
public static class Utils
{
    private const string DayKeyFormat = "yyMMdd";

    /// <summary>The date on the timestamp's own clock, so that days follow the player's calendar.</summary>
    public static DateOnly DayOf(DateTimeOffset timestamp) => DateOnly.FromDateTime(timestamp.DateTime);

    /// <summary>
    /// Cuts toward zero. The factor is a float on purpose: it lies just above 0.001, so a value that is saved again and again
    /// never loses another thousandth.
    /// </summary>
    public static double TruncateDoubleTo3Decimals(double value) => Math.Truncate(value * 1000.0) * 0.001f;

    public static MinMaxValue<double> TruncateTo3Decimals(MinMaxValue<double> value) => value with
    {
        Min = TruncateDoubleTo3Decimals(value.Min),
        Max = TruncateDoubleTo3Decimals(value.Max),
        Avg = TruncateDoubleTo3Decimals(value.Avg),
    };

    public static Dictionary<string, int> ConvertDatetimeIntDictToSaveFormat(Dictionary<DateOnly, int> days) =>
        ToSaveFormat(days, count => count);

    public static Dictionary<string, double> ConvertDatetimeDoubleDictToSaveFormat(Dictionary<DateOnly, double> days) =>
        ToSaveFormat(days, TruncateDoubleTo3Decimals);

    public static Dictionary<string, MinMaxValue<double>> ConvertDatetimeMinMaxDoubleDictToSaveFormat(
        Dictionary<DateOnly, MinMaxValue<double>> days) => ToSaveFormat(days, TruncateTo3Decimals);

    public static Dictionary<DateOnly, int> GetDatetimeIntDictFromSaveFormat(Dictionary<string, int> saved) => FromSaveFormat(saved);

    public static Dictionary<DateOnly, double> GetDatetimeDoubleDictFromSaveFormat(Dictionary<string, double> saved) =>
        FromSaveFormat(saved);

    public static Dictionary<DateOnly, MinMaxValue<double>> GetDatetimeMinMaxDoubleDictFromSaveFormat(
        Dictionary<string, MinMaxValue<double>> saved) => FromSaveFormat(saved);

    private static Dictionary<string, T> ToSaveFormat<T>(Dictionary<DateOnly, T> days, Func<T, T> toSaved)
    {
        var saved = new Dictionary<string, T>(days.Count);
        foreach (var (day, value) in days)
            saved[day.ToString(DayKeyFormat, CultureInfo.InvariantCulture)] = toSaved(value);
        return saved;
    }

    /// <summary>Reads day keys as days of the 2000s, and drops a key that is no day.</summary>
    private static Dictionary<DateOnly, T> FromSaveFormat<T>(Dictionary<string, T> saved)
    {
        var days = new Dictionary<DateOnly, T>(saved.Count);
        foreach (var (key, value) in saved)
        {
            if (DateOnly.TryParseExact("20" + key, "yy" + DayKeyFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
                days[day] = value;
        }
        return days;
    }
}
