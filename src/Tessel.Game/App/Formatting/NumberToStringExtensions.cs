using System.Globalization;
using Tessel.Engine.Localization;
using Tessel.Platform;

namespace Tessel.App.Formatting;

/// <summary>Numbers as the player writes them: separators by language and country, and large ones shortened.</summary>
public static class NumberToStringExtensions
{
    [KeptAcrossLaunches("A cache of the style that the language and country it is asked for decide")]
    private static (string? Locale, string? Country) _cachedFor;

    [KeptAcrossLaunches("A cache of the style that the language and country it is asked for decide")]
    private static NumberStyle _style = new(null, null);

    public static CultureInfo Culture => Style.Culture;

    private static NumberStyle Style
    {
        get
        {
            var service = Contexts.sharedInstance.service;
            var locale = StringTables.Current.SelectedLocale.Code;
            var country = service.hasCountryProvider ? service.countryProvider.Value.Country : null;
            if ((locale, country) != _cachedFor)
                (_cachedFor, _style) = ((locale, country), new(locale, country));
            return _style;
        }
    }

    public static string ToSeparated<T>(this T value, int decimals = 0, bool trimZeros = false) where T : INumber<T> =>
        Style.Separate(value, decimals, trimZeros);

    /// <summary>Cut, not rounded: 1299 reads "1.2K". A value below <paramref name="threshold"/> is written in full.</summary>
    public static string ToAbbreviated<T>(this T value, int decimals = 1, double threshold = 1000) where T : INumber<T> =>
        Style.Abbreviate(double.CreateSaturating(value), decimals, threshold);

    /// <summary>Cuts toward zero in base ten, so that 1.1 is not taken for 1.0999.</summary>
    public static double Truncate(double value, int decimals)
    {
        // From here on a double has no fraction left to cut, and soon fits no decimal either.
        if (!(Math.Abs(value) < 1e15))
            return value;
        return (double)Math.Round((decimal)value, Math.Clamp(decimals, 0, 28), MidpointRounding.ToZero);
    }
}
