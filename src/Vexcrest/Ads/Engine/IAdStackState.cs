using Vexcrest.Ads.Config;

namespace Vexcrest.Ads.Engine;

/// <summary>What rules may ask about the ad units themselves. A count over a set without a name is over all sets.</summary>
public interface IAdStackState
{
    bool HasFill(string adSetName);

    bool IsLoading(string adSetName);

    int LoadingCount(string? adSetName);

    int LoadingCountForFormat(AdUnitType adFormat);

    int LoadedCount(string? adSetName);

    /// <summary>The highest floor that any unit of the set would bid now.</summary>
    double? NextBidFloor(string adSetName);
}
