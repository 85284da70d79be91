namespace Vexcrest.Backend.Tessel;

// The "ThunderRushAdmin" controller, which only a development server has.

/// <summary>Body of "DebugAddFakePlayers": made-up players for the caller's running division.</summary>
public sealed record DebugAddThunderRushFakePlayersRequest(int Count);

/// <summary>Answer of "DebugAddFakePlayers".</summary>
public sealed record DebugAddThunderRushFakePlayersResponse(string DivisionId, int AddedCount, string[] ParticipantIds, ThunderRushState State);

/// <summary>Body of "DebugSetFakeResult". A completion needs its time.</summary>
public sealed record DebugSetThunderRushFakeResultRequest(string ParticipantId, ThunderRushReportedResult Result, long? CompletionTimeMilliseconds);

/// <summary>Answer of "DebugSetFakeResult".</summary>
public sealed record DebugSetThunderRushFakeResultResponse(
    string DivisionId, string ParticipantId, ThunderRushParticipantState State, ThunderRushState DivisionState);

/// <summary>Answer of "DebugEndDivision".</summary>
public sealed record DebugEndThunderRushDivisionResponse(
    string DivisionId, ThunderRushState DivisionState, DateTimeOffset EndsAt, DateTimeOffset? FinalizedAt, string? WinnerParticipantId,
    ThunderRushPlayerDto Player);

/// <summary>Answer of "DebugResetPlayer".</summary>
public sealed record DebugResetThunderRushPlayerResponse(int ThunderboltTally);

/// <summary>Answer of "DebugSetDayOffset" and "DebugGetDayOffset": the offset in days and the live events' time with it.</summary>
public sealed record DebugThunderRushDayOffsetResponse(
    int DayOffset, DateTimeOffset ServerNow, ThunderRushEventDto? CurrentEvent, DateTimeOffset NextEventStartsAt, ThunderRushPlayerDto Player);
