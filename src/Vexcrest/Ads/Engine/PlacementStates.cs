using System.Collections;
using Vexcrest.Ads.Config;

namespace Vexcrest.Ads.Engine;

public sealed record PlacementState(string Placement, bool IsReady);

/// <summary>Which placements could show an ad now, in the order of the configuration.</summary>
public sealed record PlacementStates(IReadOnlyList<PlacementState> States) : IEnumerable<PlacementState>
{
    public bool IsReady(string placement)
    {
        for (var i = 0; i < States.Count; i++)
        {
            if (States[i].Placement == placement)
                return States[i].IsReady;
        }

        return false;
    }

    public bool Equals(PlacementStates? other) => other is not null && States.SequenceEqual(other.States);

    public override int GetHashCode() => States.Aggregate(0, HashCode.Combine);

    public IEnumerator<PlacementState> GetEnumerator() => States.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>What stands behind a placement at one moment.</summary>
/// <param name="IsEligible">Whether some ad set's usage rule for the placement passes.</param>
public sealed record PlacementAvailability(
    bool IsEligible,
    int EligibleProviderCount,
    int ReadyProviderCount,
    IReadOnlyDictionary<AdUnitType, int> ReadyProviderCountByAdType,
    double? BestLoadedRevenue);
