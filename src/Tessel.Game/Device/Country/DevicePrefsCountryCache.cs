/*
 * Keeps one country string under a fixed key, which CountryProvider reads in its constructor and
 * writes after it accepts a located country.
 */
using System.Diagnostics.CodeAnalysis;

namespace Tessel.Device.Country;

public interface ICountryCache
{
    bool TryLoad([NotNullWhen(true)] out string? country);

    void Save(string country);
}

/// <summary>Keeps the located country in the key-value store.</summary>
public sealed class DevicePrefsCountryCache : ICountryCache
{
    public const string Key = "VX.Country.Ip";

    public bool TryLoad([NotNullWhen(true)] out string? country)
    {
        country = Outside.Store.Find(Key);
        // A blank stored value counts as nothing saved.
        return !string.IsNullOrWhiteSpace(country);
    }

    public void Save(string country)
    {
        Outside.Store.SetString(Key, country);
        Outside.Store.Save();
    }
}
