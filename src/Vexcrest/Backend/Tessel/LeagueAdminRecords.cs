namespace Vexcrest.Backend.Tessel;

// The "LeagueAdmin" controller, which only a development server has. Its other actions take no body and answer OkResponse.

/// <summary>Body of "DebugAddFakePlayers": made-up players for the caller's division, each with 0 to <paramref name="MaxPoints"/> points.</summary>
public sealed record DebugAddFakePlayersRequest(int Count, int MaxPoints = 500);

/// <summary>Answer of "DebugAddFakePlayers".</summary>
public sealed record DebugAddFakePlayersResponse(int Added);

/// <summary>Body of "DebugAddLeaguePoints"; the points may be negative.</summary>
public sealed record DebugAddLeaguePointsRequest(long Points);

/// <summary>Body of "DebugSetLeagueArrowBoost" (answered with <see cref="LeagueArrowBoostDto"/>): both 0 clear the progress and end a running boost.</summary>
public sealed record DebugSetLeagueArrowBoostRequest(int LevelsCompleted, int ActiveSeconds);
