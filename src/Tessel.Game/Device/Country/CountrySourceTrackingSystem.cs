/*
 * Sends the source held by the country provider as a user property when Firebase is ready, and
 * sends nothing while no provider is set.
 */
using Tessel.Analytics;
using Tessel.Analytics.Firebase;

namespace Tessel.Device.Country;

/// <summary>Reports where the game's idea of the player's country came from.</summary>
public sealed class CountrySourceTrackingSystem(Contexts contexts) : FirebaseReadySystem(contexts)
{
    public const string UserProperty = "vx_country_source";

    protected override void OnFirebaseReady(Contexts contexts, ITracker tracker)
    {
        if (contexts.service.hasCountryProvider)
            tracker.TrackUserProperty(UserProperty, contexts.service.countryProvider.Value.Source.ToToken());
    }
}

public static class CountrySourceExtensions
{
    /// <summary>
    /// None and any undefined value both come out as "none", so the result is one of four tokens.
    /// </summary>
    public static string ToToken(this CountrySource source) => source switch
    {
        CountrySource.Cached => "cached",
        CountrySource.Ip => "ip",
        CountrySource.Region => "region",
        _ => "none",
    };
}
