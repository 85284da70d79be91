using Tessel.Server.Hosting;

namespace Tessel.Server.Leagues;

/// <summary>A division's size and zones, the arrow boost, and the oldest app that may take part.</summary>
public sealed record LeaguesNumbers
{
    public required int DivisionSize { get; init; }

    /// <summary>Ranks 1 to this move up, in every tier but the highest.</summary>
    public required int PromotionRanks { get; init; }

    /// <summary>The last this many ranks of a full division move down, in every tier but the lowest.</summary>
    public required int RelegationRanks { get; init; }

    /// <summary>The boost runs for members whose experiment assignments, when they joined, gave this experiment a variant above 0.</summary>
    public required int BoostExperimentId { get; init; }

    public required int BoostLevelsRequired { get; init; }

    public required int BoostMultiplier { get; init; }

    public required int BoostActiveSeconds { get; init; }

    /// <summary>"major.minor.patch": an older app is told to update before it may take part.</summary>
    public required string MinimumAppVersion { get; init; }

    public int RelegationRank => DivisionSize - RelegationRanks + 1;

    internal bool IsSound() =>
        DivisionSize >= 2 && PromotionRanks >= 0 && RelegationRanks >= 0 && PromotionRanks + RelegationRanks <= DivisionSize
        && BoostLevelsRequired >= 1 && BoostMultiplier >= 1 && BoostActiveSeconds > 0 && AppVersion.TryParse(MinimumAppVersion, out _);
}
