using Vexcrest.Ads.Engine;

namespace Tessel.Analytics;

/// <summary>Rules that several destinations share.</summary>
public static class TrackingUtils
{
    public const string Currency = "USD";
    public const string AdPlatform = "AppLovin";

    public static bool IsValidRevenue(double revenue) => double.IsFinite(revenue) && revenue >= 0;

    public static bool HasPaid(this AdInfo adInfo) => IsValidRevenue(adInfo.Revenue) && adInfo.Revenue > 0;

    /// <summary>
    /// Whether this ad, which the metrics have counted already, took the lifetime ad revenue past another multiple of the threshold
    /// within the first days. The revenue to report is the lifetime's average for one such step.
    /// </summary>
    public static bool CanTrackCumulativeAdRevenue(
        Contexts contexts, AdInfo adInfo, int thresholdCents, int relevantDays, out double revenue)
    {
        revenue = 0;
        if (thresholdCents <= 0 || !IsValidRevenue(adInfo.Revenue))
            return false;

        var ads = contexts.service.metricService.Value.AdRawDataCollector.GetHistory(DateTimeProvider.NowWithOffset);
        var lifetime = ads.AllAdRevenue.LifetimeTotal;
        var step = thresholdCents / 100.0;
        var stepsBefore = (int)(Math.Max(0, lifetime - adInfo.Revenue) / step);
        var stepsNow = (int)(lifetime / step);
        var sinceFirstOpen = DateTimeProvider.UtcNow - contexts.app.savegame.Savegame.Data.InstallSavegame.FirstOpenUtc;
        if (stepsNow <= stepsBefore || sinceFirstOpen.TotalDays > relevantDays)
            return false;

        revenue = lifetime / stepsNow;
        return true;
    }

    /// <summary>The event for completing the main level of this index, if that unlocks level 20 or level 30.</summary>
    public static string? UnlockEventFor(int levelIdx) => levelIdx switch
    {
        18 => TrackingEvents.UnlockedLevel20,
        28 => TrackingEvents.UnlockedLevel30,
        _ => null,
    };

    /// <summary>1.24.3 reads 12403, so that versions can be compared as numbers.</summary>
    public static int ToInstallVersionNumber(Version version) => version.Major * 10000 + version.Minor * 100 + version.Build;
}
