namespace Vexcrest.Backend.Tessel;

// The "Leagues" controller. Ranks count from 1; a lower number means "none".

/// <summary>Answer of "GetLeagueSummary": the player's own standing.</summary>
public sealed record GetLeagueSummaryResponse(
    int Tier, string TierName, int SeasonId, int Points, int Rank, int TotalParticipants, DateTimeOffset SeasonEndTime,
    bool HasPendingReward, bool IsSeasonActive, string DivisionId, LeagueArrowBoostDto? ArrowBoost);

/// <summary>Completing enough levels multiplies the points of each further level until <paramref name="ActiveUntil"/>.</summary>
public sealed record LeagueArrowBoostDto(int LevelsCompleted, int LevelsRequired, int Multiplier, DateTimeOffset? ActiveUntil);

/// <summary>
/// Answer of "GetStandings". Ranks up to <paramref name="PromotionRank"/> move up; ranks from <paramref name="RelegationRank"/> move down.
/// </summary>
public sealed record GetStandingsResponse(
    StandingEntryDto[] Standings, string DivisionId, int SeasonId, int LeagueTier, string LeagueTierName,
    int PromotionRank, int RelegationRank, DateTimeOffset SeasonEndTime);

/// <summary>One row of the standings.</summary>
public sealed record StandingEntryDto(
    int Rank, string ParticipantId, string DisplayName, int Points, string AvatarId, DateTimeOffset LastUpdated);

/// <summary>Answer of "ClaimSeason".</summary>
public sealed record ClaimSeasonResponse(int OldTier, int NewTier);

/// <summary>Answer of "JoinCurrentLeagueSeason".</summary>
public sealed record JoinCurrentLeagueSeasonResponse(int CurrentSeasonId, string NewDivisionId);

/// <summary>The claim answer that older clients read.</summary>
public sealed record ClaimSeasonResponsePreV21(int OldTier, int NewTier, int NewSeasonId);

/// <summary>The summary that older clients read.</summary>
public sealed record GetLeagueInfoResponse(
    int CurrentTier, string CurrentTierName, int CurrentSeasonId, string? CurrentDivisionId, int CurrentSeasonPoints,
    DateTimeOffset SeasonEndTime, bool HasPendingReward);

/// <summary>The standings that older clients read.</summary>
public record GetLeaderboardScoresResponse(
    LeaderboardScoreDto[] Scores, string DivisionId, string DivisionName, int LeagueTier, string LeagueTierName,
    int? MaxRankForPromotion, int? MinRankForDemotion, DateTimeOffset LeagueEndDate);

/// <summary>One row of a <see cref="GetLeaderboardScoresResponse"/>.</summary>
public record LeaderboardScoreDto(
    int Rank, string ParticipantId, string ParticipantName, long[] Scores, DateTimeOffset LastUpdated, string AvatarId);
