using Vexcrest.Ads.Config;

namespace Vexcrest.Ads.Engine;

/// <summary>A video show at the moment that it begins.</summary>
public sealed record AdShowInfo(
    string Placement, string AdUnitId, string AdUnitName, AdUnitType AdType, AdInfo? LoadedAdInfo, AdShowRequestContext? RequestContext);

/// <summary>Lives as long as one video show; it is disposed however the show ends.</summary>
public interface IAdShowContext : IDisposable
{
    void OnDisplayed(AdInfo adInfo);
}

public interface IAdShowContextFactory
{
    IAdShowContext? Create(AdShowInfo show);
}
