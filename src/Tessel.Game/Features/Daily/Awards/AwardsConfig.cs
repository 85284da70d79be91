namespace Tessel.Features.Daily.Awards;

/// <summary>Lists every leveled and every record award: the systems look them up unchecked.</summary>
[Config]
public interface IAwardsConfig
{
    IReadOnlyList<LeveledAwardConfig> LeveledAwards { get; }

    IReadOnlyList<RecordAwardConfig> RecordAwards { get; }

    ChallengeAwardConfig ChallengeAwardConfigTemplate { get; }

    /// <summary>At least twelve.</summary>
    IReadOnlyList<ChallengeAwardIconPair> ChallengeAwardIcons { get; }

    int LeagueCollectArrows_ArrowsNeeded { get; }
}

public sealed record ScriptableAwardsConfig(
    IReadOnlyList<LeveledAwardConfig> LeveledAwards,
    IReadOnlyList<RecordAwardConfig> RecordAwards,
    ChallengeAwardConfig ChallengeAwardConfigTemplate,
    IReadOnlyList<ChallengeAwardIconPair> ChallengeAwardIcons,
    int LeagueCollectArrows_ArrowsNeeded) : IAwardsConfig;

/// <summary>One trophy, before and after it is earned.</summary>
public sealed record ChallengeAwardIconPair(string UnclaimedIcon, string ClaimedIcon);

[Game, Unique]
public sealed class AwardsConfigComponent : IComponent { public IAwardsConfig Value; }
