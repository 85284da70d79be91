using System.Globalization;

namespace Tessel.Device.Country;

public enum CountrySource { None, Cached, Ip, Region }

/// <summary>Which country the player is in, and how the game knows.</summary>
public interface ICountryProvider
{
    /// <summary>An upper-case code such as "DE"; null when nothing is known.</summary>
    string? Country { get; }

    CountrySource Source { get; }

    /// <summary>Takes the country that the consent SDK located, and keeps it for the next start.</summary>
    void SetIpCountry(string? countryCode);
}

/// <summary>Starts from the country located on an earlier run or, failing that, from the device's region.</summary>
public sealed class CountryProvider : ICountryProvider
{
    private readonly ICountryCache _cache;

    public CountryProvider(ICountryCache cache, Func<string?>? regionCountry = null)
    {
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        if (!cache.TryLoad(out var cached) || !TryTake(cached, CountrySource.Cached))
            TryTake((regionCountry ?? DeviceRegionCountry)(), CountrySource.Region);
    }

    public string? Country { get; private set; }

    public CountrySource Source { get; private set; }

    public static string Normalize(string country) => country.Trim().ToUpperInvariant();

    public static string? DeviceRegionCountry()
    {
        // A locale that is only a language, such as "ar", must not be read as the country with the same code.
        var locale = Outside.Device.Locale;
        try
        {
            return locale.Contains('-') ? new RegionInfo(locale).TwoLetterISORegionName : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    public void SetIpCountry(string? countryCode)
    {
        if (TryTake(countryCode, CountrySource.Ip))
            _cache.Save(Country!);
    }

    private bool TryTake(string? country, CountrySource source)
    {
        if (string.IsNullOrWhiteSpace(country))
            return false;

        (Country, Source) = (Normalize(country), source);
        return true;
    }
}
