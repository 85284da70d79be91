using Vexcrest.Ads.Config;

namespace Vexcrest.Ads.Engine;

public delegate void BannerAdsShowingHandler(IAdProvider provider);

public delegate void BannerAdsHiddenHandler(IAdProvider provider);

/// <summary>A provider of a banner, which stays on screen until it is hidden.</summary>
public interface IBannerAdProvider : IAdProvider
{
    event BannerAdsShowingHandler? AdsShowing;

    event BannerAdsHiddenHandler? AdsHidden;

    void ShowBanner(string placement, BannerPosition position, AdShowRequestContext? context);

    void HideBanner();
}
