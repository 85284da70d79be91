namespace Vexcrest.Backend.Tessel;

// The "LevelRaces" controller: a handful of players collect arrows until the first of them reach the cap.

public enum LevelRaceState { Forming, Racing, Finalized }

/// <summary>One of the recurring cycles, with its sign-up window.</summary>
public sealed record LevelRaceCycleDto(
    int CycleId, DateTimeOffset SignupStartsAt, DateTimeOffset SignupEndsAt, bool CanJoin, DateTimeOffset EndsAt);

/// <summary>One racer. Among those at the cap, <paramref name="LastUpdated"/> tells who finished first.</summary>
public sealed record LevelRaceParticipantDto(
    int Rank, string? ParticipantId, string? ParticipantName, string? AvatarId, int Points, DateTimeOffset LastUpdated);

/// <summary>One race of a cycle. Its participants come in no promised order.</summary>
public sealed record LevelRaceDto(
    string? RaceId, int CycleId, LevelRaceState State, DateTimeOffset FormingStartedAt, DateTimeOffset FormationDeadline,
    DateTimeOffset? StartedAt, DateTimeOffset? EndsAt, DateTimeOffset? FinalizedAt,
    int PointsCap, int Capacity, int FinishersToFinalize, LevelRaceParticipantDto?[]? Participants);

/// <summary>Answer of "GetCurrentRace".</summary>
public sealed record GetCurrentLevelRaceResponse(LevelRaceCycleDto? Cycle, LevelRaceDto? Race);

/// <summary>Answer of "JoinCurrentRace".</summary>
public sealed record JoinCurrentLevelRaceResponse(bool AlreadyJoined, LevelRaceDto? Race);

/// <summary>Answer of "GetRace".</summary>
public sealed record GetLevelRaceResponse(LevelRaceDto? Race);
