namespace Tessel.Device.Consent;

/// <summary>The services that the player is asked about, named as the consent SDK reports them.</summary>
public static class DataProcessingServices
{
    public const string AppLovin = "AppLovin";
    public const string Singular = "Singular";
    public const string Facebook = "Facebook SDK";
    public const string FirebaseAnalytics = "Google Analytics for Firebase";
    public const string FirebaseCrashlytics = "Firebase Crashlytics";
    public const string TikTok = "TikTok Advertising";
}

/// <summary>The player's answer for each service. Blank service names are ignored.</summary>
public sealed class ConsentData
{
    private readonly Dictionary<string, bool> _consentDataEntries = [];

    /// <exception cref="ArgumentException">The service has an answer already.</exception>
    public void Add(string? key, bool value)
    {
        if (!string.IsNullOrWhiteSpace(key))
            _consentDataEntries.Add(key, value);
    }

    public void Set(string? key, bool value)
    {
        if (!string.IsNullOrWhiteSpace(key))
            _consentDataEntries[key] = value;
    }

    /// <summary>A service that the player was never asked about counts as refused, and is logged.</summary>
    public bool ContainsAndTrue(string key)
    {
        if (!_consentDataEntries.TryGetValue(key, out var granted))
            Logger.LogError("ConsentDataEntries does not contain key " + key);
        return granted;
    }

    public bool AreAllConsentsTrue() => !_consentDataEntries.ContainsValue(false);

    public List<(string Service, bool Granted)> ToList() => [.. _consentDataEntries.Select(entry => (entry.Key, entry.Value))];
}
