using System.Globalization;

namespace Tessel.App.Formatting;

/// <summary>How numbers are written for one language and country; either may be unknown.</summary>
public sealed class NumberStyle(string? locale, string? country)
{
    /// <summary>
    /// Listing them asks the system about every culture that it knows, which takes milliseconds, and the list does not change while
    /// the program runs.
    /// </summary>
    private static readonly Lazy<CultureInfo[]> SpecificCultures = new(() => CultureInfo.GetCultures(CultureTypes.SpecificCultures));

    private readonly NumberSuffixes _suffixes = NumberSuffixes.Find(locale?.Split('-')[0]) ?? NumberSuffixes.English;

    /// <summary>The language's culture with the number rules of the country.</summary>
    public CultureInfo Culture { get; } = BuildCulture(locale, country);

    public string Separate<T>(T value, int decimals, bool trimZeros) where T : INumber<T> =>
        value.ToString("#,0." + new string(trimZeros ? '#' : '0', Math.Max(decimals, 0)), Culture);

    public string Abbreviate(double value, int decimals, double threshold)
    {
        if (!double.IsFinite(value))
            return value.ToString(Culture);

        var (amount, tier) = (Math.Abs(value), 0);
        var shorten = amount >= threshold;
        for (; shorten && amount >= _suffixes.Step && tier < _suffixes.Count - 1; tier++)
            amount /= _suffixes.Step;

        var sign = value < 0 ? Culture.NumberFormat.NegativeSign : "";
        var number = Separate(NumberToStringExtensions.Truncate(amount, decimals), decimals, trimZeros: true);
        return sign + number + (tier == 0 ? "" : _suffixes.Separator + _suffixes[tier]);
    }

    /// <summary>Lists the cultures on the calling thread, for a worker to do before the first number is written.</summary>
    public static void Warm() => _ = SpecificCultures.Value;

    private static CultureInfo BuildCulture(string? locale, string? country)
    {
        var language = FindCulture(locale);
        var regional = country is null ? null : FindCountryCulture(language, country);
        if ((regional ?? language) is not { } source)
            return CultureInfo.InvariantCulture;

        var rules = (NumberFormatInfo)source.NumberFormat.Clone();
        rules.NumberGroupSeparator = WidenSpaces(rules.NumberGroupSeparator);
        rules.NumberDecimalSeparator = WidenSpaces(rules.NumberDecimalSeparator);

        var culture = (CultureInfo)(language ?? source).Clone();
        culture.NumberFormat = rules;
        return CultureInfo.ReadOnly(culture);
    }

    private static CultureInfo? FindCountryCulture(CultureInfo? language, string country)
    {
        var ofCountry = SpecificCultures.Value
            .Where(culture => culture.Name.EndsWith("-" + country, StringComparison.OrdinalIgnoreCase))
            .ToList();
        return ofCountry.Find(culture => culture.TwoLetterISOLanguageName == language?.TwoLetterISOLanguageName)
            ?? ofCountry.Find(culture => NumberSuffixes.Find(culture.TwoLetterISOLanguageName) is not null)
            ?? ofCountry.FirstOrDefault();
    }

    private static CultureInfo? FindCulture(string? name)
    {
        try
        {
            return name is null ? null : CultureInfo.GetCultureInfo(name, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }

    // Fonts often lack the narrow and the thin space.
    private static string WidenSpaces(string separator) => separator.Replace('\u202F', '\u00A0').Replace('\u2009', '\u00A0');
}
