namespace Vexcrest.Backend.Tessel;

// The "ThunderRush" controller: the members of a division play one level, and the server times them.

public enum ThunderRushState { Active, Finalized }

public enum ThunderRushParticipantState { NotStarted, InProgress, Completed, Failed, Exited, TimedOut }

public enum ThunderRushReportedResult { Completed, Failed, Exited }

/// <summary>The running event.</summary>
public sealed record ThunderRushEventDto(
    string EventId, DateTimeOffset StartsAt, DateTimeOffset JoinClosesAt, DateTimeOffset EndsAt, bool CanJoin);

/// <summary>The player's own state. A player who is eliminated or beaten waits for <paramref name="CooldownEndsAt"/> to join again.</summary>
public sealed record ThunderRushPlayerDto(
    int ThunderboltTally, bool HasEverJoined, bool WonCurrentEvent, bool IsEliminatedInCurrentEvent, bool IsBeatenInCurrentEvent,
    DateTimeOffset? CooldownEndsAt, string? LastJoinedEventId);

/// <summary>One member of a division.</summary>
public sealed record ThunderRushParticipantDto(
    int Rank, string ParticipantId, string ParticipantName, string AvatarId, int EntryThunderboltTally,
    ThunderRushParticipantState State, long? CompletionTimeMilliseconds, DateTimeOffset LastUpdated);

/// <summary>A division, with its members in the order of their ranks.</summary>
public sealed record ThunderRushDivisionDto(
    string DivisionId, string EventId, ThunderRushState State, string LevelName, int LevelPoints,
    DateTimeOffset StartedAt, DateTimeOffset JoinClosesAt, DateTimeOffset EndsAt, DateTimeOffset? FinalizedAt,
    string? WinnerParticipantId, int Capacity, ThunderRushParticipantDto[] Participants);

/// <summary>Answer of "GetCurrentEvent". <paramref name="Division"/> is the player's current or last one.</summary>
public sealed record GetCurrentThunderRushResponse(
    ThunderRushEventDto? CurrentEvent, DateTimeOffset NextEventStartsAt, ThunderRushPlayerDto Player, ThunderRushDivisionDto? Division);

/// <summary>Answer of "JoinCurrentEvent".</summary>
public sealed record JoinThunderRushResponse(bool AlreadyJoined, ThunderRushPlayerDto Player, ThunderRushDivisionDto Division);

/// <summary>Body of "StartAttempt". Starting the same attempt again sends the same id.</summary>
public sealed record StartThunderRushAttemptRequest(Guid AttemptId);

/// <summary>Answer of "StartAttempt".</summary>
public sealed record StartThunderRushAttemptResponse(string Result, DateTimeOffset? StartedAt, ThunderRushDivisionDto Division);

/// <summary>Body of "ReportAttempt".</summary>
public sealed record ReportThunderRushAttemptRequest(Guid AttemptId, ThunderRushReportedResult Result);

/// <summary>Answer of "ReportAttempt".</summary>
public sealed record ReportThunderRushAttemptResponse(
    string Result, long? CompletionTimeMilliseconds, ThunderRushPlayerDto Player, ThunderRushDivisionDto Division);

/// <summary>Answer of "GetDivision".</summary>
public sealed record GetThunderRushDivisionResponse(ThunderRushDivisionDto Division);
