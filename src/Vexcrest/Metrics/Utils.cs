namespace Vexcrest.Metrics;

/// <summary>Calendar days, and the form in which day data is saved.</summary>
public static class Utils
{
    /// <summary>A day is saved as yyMMdd: six digits, the year taken as one of the 2000s.</summary>
    private const int DayKeyLength = 6;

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
            saved[ToDayKey(day)] = toSaved(value);
        return saved;
    }

    /// <summary>Drops a key that is no day.</summary>
    private static Dictionary<DateOnly, T> FromSaveFormat<T>(Dictionary<string, T> saved)
    {
        var days = new Dictionary<DateOnly, T>(saved.Count);
        foreach (var (key, value) in saved)
        {
            if (TryParseDayKey(key, out var day))
                days[day] = value;
        }
        return days;
    }

    // The keys are read and written by hand: they are the first dates that a launch reads, and the culture's date parser would
    // make the main thread pay for setting itself up while the savegame is read.
    private static string ToDayKey(DateOnly day) =>
        string.Create(DayKeyLength, day, static (digits, day) =>
        {
            WriteTwoDigits(digits, day.Year % 100);
            WriteTwoDigits(digits[2..], day.Month);
            WriteTwoDigits(digits[4..], day.Day);
        });

    private static void WriteTwoDigits(Span<char> digits, int value)
    {
        digits[0] = (char)('0' + value / 10);
        digits[1] = (char)('0' + value % 10);
    }

    private static bool TryParseDayKey(string key, out DateOnly day)
    {
        day = default;
        if (key.Length != DayKeyLength)
            return false;

        var number = 0;
        foreach (var digit in key)
        {
            if (!char.IsAsciiDigit(digit))
                return false;
            number = 10 * number + (digit - '0');
        }

        var (year, month, dayOfMonth) = (2000 + number / 10000, number / 100 % 100, number % 100);
        if (month is < 1 or > 12 || dayOfMonth < 1 || dayOfMonth > DateTime.DaysInMonth(year, month))
            return false;

        day = new DateOnly(year, month, dayOfMonth);
        return true;
    }
}
