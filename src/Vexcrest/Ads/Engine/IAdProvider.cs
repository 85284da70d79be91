using Vexcrest.Ads.Config;

namespace Vexcrest.Ads.Engine;

public delegate void ProviderInitializedHandler(IAdProvider provider);

public delegate void AdReadyToLoadHandler(IAdProvider provider, AdInfo adInfo);

public delegate void AdRequestFailedHandler(IAdProvider provider, string error);

public delegate void AdLoadedHandler(IAdProvider provider, AdInfo adInfo);

public delegate void AdLoadFailedHandler(IAdProvider provider, string error);

public delegate void AdClickedHandler(IAdProvider provider, AdInfo adInfo);

public delegate void AdRevenuePaidHandler(IAdProvider provider, AdInfo adInfo);

/// <summary>One ad unit, as the engine drives it. Its events name itself as the provider and arrive on the main thread.</summary>
public interface IAdProvider
{
    event ProviderInitializedHandler? Initialized;

    /// <summary>Only providers with a bid phase of its own raise this; the engine answers with <see cref="LoadAd"/>.</summary>
    event AdReadyToLoadHandler? AdBidAvailable;

    event AdRequestFailedHandler? AdBidRequestFailed;

    event AdLoadedHandler? AdLoaded;

    /// <summary>A request ended without an ad, or the held ad was lost.</summary>
    event AdLoadFailedHandler? AdLoadFailed;

    event AdClickedHandler? AdClicked;

    event AdRevenuePaidHandler? AdRevenuePaid;

    string AdUnitId { get; }

    string AdUnitName { get; }

    /// <summary>How long an ad is held before the engine refreshes or revalidates it; zero is for ever.</summary>
    TimeSpan RefreshInterval { get; }

    AdUnitType AdType { get; }

    AdInfo? LoadedAdInfo { get; }

    double? LoadedAdRevenue => LoadedAdInfo?.Revenue;

    bool IsAdReady => LoadedAdInfo is not null;

    bool CanRequestAd => true;

    void Initialize();

    /// <summary>Starts a request. For a provider without a bid phase this is the load itself.</summary>
    void RequestAdBid(AdLoadRequestContext context);

    void LoadAd(AdLoadRequestContext context);
}

public interface IAdProviderFactory
{
    /// <param name="getProviders">Lists, whenever it is called, every provider that has been made so far.</param>
    IAdProvider CreateProvider(Func<IReadOnlyList<IAdProvider>> getProviders, AdUnitConfig adUnitConfig);
}
