using Vexcrest.Ads.Config;
using Vexcrest.Ads.Engine;
using Vexcrest.Ads.Max.PostBid;

namespace Vexcrest.Ads.Max;

/// <summary>Makes the provider for each kind of unit that a configuration can name.</summary>
public sealed class AdProviderFactory(MaxProviderServices services, AdConfiguration configuration) : IAdProviderFactory
{
    public IAdProvider CreateProvider(Func<IReadOnlyList<IAdProvider>> getProviders, AdUnitConfig adUnitConfig)
    {
        // A retry by the service would load a post-bid unit against a floor that the cascade has moved on from.
        var disableAutoRetries = adUnitConfig is not MaxAdUnitConfig { DisableAutoRetries: false };
        var refreshInterval = TimeSpan.FromSeconds(adUnitConfig.RefreshIntervalSeconds);
        var options = new MaxAdUnitOptions(
            adUnitConfig.Name, adUnitConfig.Id, refreshInterval, configuration.AdConfigId, disableAutoRetries);

        return adUnitConfig switch
        {
            MaxInterstitialAdUnitConfig => new MaxInterstitialAdProvider(options, services),
            MaxRewardedAdUnitConfig => new MaxRewardedAdProvider(options, services),
            MaxBannerAdUnitConfig => new MaxBannerProvider(options, services),
            MaxPostBidInterstitialAdUnitConfig unit =>
                new MaxPostBidInterstitialProvider(options, services, getProviders, unit.SourceAdUnitIds, unit.FloorPolicy),
            MaxPostBidRewardedAdUnitConfig unit =>
                new MaxPostBidRewardedProvider(options, services, getProviders, unit.SourceAdUnitIds, unit.FloorPolicy),
            _ => throw new ArgumentOutOfRangeException(nameof(adUnitConfig)),
        };
    }
}
