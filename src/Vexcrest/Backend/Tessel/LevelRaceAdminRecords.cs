namespace Vexcrest.Backend.Tessel;

// The "LevelRaceAdmin" controller, which only a development server has. It acts on the caller's race of the running cycle.

/// <summary>Body of "DebugAddFakePlayers": made-up racers for the caller's forming race.</summary>
public sealed record DebugAddLevelRaceFakePlayersRequest(int Count);

/// <summary>Answer of "DebugAddFakePlayers". A race that they filled has started.</summary>
public sealed record DebugAddLevelRaceFakePlayersResponse(string? RaceId, int Added, string[]? ParticipantIds, LevelRaceState State);

/// <summary>Body of "DebugAddFakePlayerPoints": points for one made-up racer of the caller's race.</summary>
public sealed record DebugAddLevelRaceFakePlayerPointsRequest(string? ParticipantId, int Points);

/// <summary>Answer of "DebugAddFakePlayerPoints". <paramref name="PointsAwarded"/> stops at the cap.</summary>
public sealed record DebugAddLevelRaceFakePlayerPointsResponse(
    string? RaceId, string? ParticipantId, int PointsAwarded, int NewTotalPoints, int NewRank, LevelRaceState State);

/// <summary>Body of "DebugAddPoints": points for the caller.</summary>
public sealed record DebugAddLevelRacePointsRequest(int Points);

/// <summary>Answer of "DebugAddPoints".</summary>
public sealed record DebugAddLevelRacePointsResponse(string? RaceId, int PointsAwarded, int NewTotalPoints, int NewRank, LevelRaceState State);

/// <summary>Answer of "DebugEndRace".</summary>
public sealed record DebugEndLevelRaceResponse(string? RaceId, LevelRaceState State, DateTimeOffset? EndsAt, DateTimeOffset? FinalizedAt);

/// <summary>Answer of "DebugResetPlayer": the race left and the race joined, each absent when there is none.</summary>
public sealed record DebugResetLevelRacePlayerResponse(string? PreviousRaceId, string? RaceId, LevelRaceState? State);
