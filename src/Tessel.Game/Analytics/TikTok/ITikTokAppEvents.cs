using Vexcrest.Ads.Engine;

namespace Tessel.Analytics.TikTok;

/// <summary>The one thing that TikTok is told: what each ad paid.</summary>
public interface ITikTokAppEvents
{
    void TrackAdRevenue(AdInfo adInfo);
}

public sealed class NoOpTikTokAppEvents : ITikTokAppEvents
{
    public static NoOpTikTokAppEvents Instance { get; } = new();

    public void TrackAdRevenue(AdInfo adInfo) { }
}
