namespace Vexcrest.Ads.Diagnostics.Readiness;

/// <summary>What stands behind a placement, as far as the readiness events tell it.</summary>
public readonly record struct AdReadinessAvailability(
    bool IsEligible, int EligibleProviderCount, int ReadyProviderCount,
    int ReadyInterstitialCount, int ReadyRewardedCount, int ReadyBannerCount)
{
    public bool IsReady => ReadyProviderCount > 0;
}

public interface IAdReadinessAvailabilitySource
{
    AdReadinessAvailability GetAvailability(string placement);
}
