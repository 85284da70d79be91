namespace Vexcrest.Ads.Engine;

/// <summary>The narrow view of the ad engine, for those who only show ads.</summary>
public interface IAdService
{
    AdShowResult TryShowAd(string placement);

    /// <summary>The providers of every set that names the placement, whether or not its rule passes now.</summary>
    IReadOnlyList<IAdProvider> ProvidersThatServePlacement(string placement);
}

/// <summary>Told of the moments in an ad's life that analytics and the savegame care about.</summary>
public interface IAdTracker
{
    void TrackAdLoaded(IAdProvider provider, AdInfo adInfo);

    void TrackAdDisplayed(IAdProvider provider, AdInfo adInfo);

    void TrackAdHidden(IAdProvider provider, AdInfo adInfo, TimeSpan displayDuration);

    void TrackAdRevenuePaid(IAdProvider provider, AdInfo adInfo);
}
