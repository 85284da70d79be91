namespace Vexcrest.Backend.Tessel;

// The "Progression" controller: one report of a finished level serves every competition.

public enum LevelType { Main, DailyChallenge, ThunderRush }

/// <summary>Body of "LevelFinished". <paramref name="AttemptId"/> lets the server recognise a report that it has already counted.</summary>
public sealed record LevelFinishedRequest(
    Guid AttemptId, string LevelName, LevelType LevelType, string Version, ProfileStatsSnapshotDto? Profile);

/// <summary>Answer of "LevelFinished". A part is null when the level did not count for that competition.</summary>
public sealed record LevelFinishedResponse(
    LeagueLevelFinishedDto? League, LevelRaceLevelFinishedDto? LevelRace, ThunderRushLevelFinishedDto? ThunderRush);

/// <summary>What a level earned in the league. <paramref name="PointsAwarded"/> includes any boost.</summary>
public sealed record LeagueLevelFinishedDto(
    string Result, int PointsAwarded, int NewTotalPoints, bool ArrowBoosted, LeagueArrowBoostDto? ArrowBoost);

/// <summary>What a level earned in the race.</summary>
public sealed record LevelRaceLevelFinishedDto(
    string Result, string? RaceId, int PointsAwarded, int NewTotalPoints, int NewRank, LevelRaceState? State);

/// <summary>What a level did in Thunder Rush. Without a division the finish was not recorded.</summary>
public sealed record ThunderRushLevelFinishedDto(
    string Result, long? CompletionTimeMilliseconds, ThunderRushPlayerDto Player, ThunderRushDivisionDto? Division);

/// <summary>The body that older clients send, from when only leagues counted levels.</summary>
public sealed record LegacyLevelFinishedRequest(
    string DivisionId, string LevelName, int ArrowsCompleted, string Version, ProfileStatsSnapshotDto? Profile);

/// <summary>The answer to a <see cref="LegacyLevelFinishedRequest"/>.</summary>
public sealed record LegacyLevelFinishedResponse(string Result, int PointsAwarded, int NewTotalPoints);
