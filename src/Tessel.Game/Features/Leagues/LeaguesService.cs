/*
 * Talks to the backend's leagues routes for season summary, standings, claiming and joining, and
 * passes finished levels on to a shared reporting service. Each league call traces its route,
 * awaits one of the two generic helpers at the end, then logs the answer at debug level. A trace
 * line with no debug line after it therefore marks a call that threw or was cancelled. Nothing is
 * cached or retried here, so each call sends its own request through the one client.
 */
using Tessel.Backend;
using Tessel.Levels.Result;
using Vexcrest.Backend.Tessel;
using Vexcrest.Backend.Tessel.Controllers;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.Leagues;

public static class LeaguesConstants
{
    /// <summary>The backend's leagues routes, and the feature that an update-required answer names for them.</summary>
    public const string LeaguesEndpoint = "Leagues";
}

/// <summary>The backend's leagues routes. Failures reach the caller as the client's typed exceptions.</summary>
public sealed class LeaguesService
{
    private readonly TesselServiceClient _client;
    private readonly string _endpointUrl;
    private readonly ILogger? _logger;
    private readonly LevelFinishedService _levelFinished;

    public LeaguesService(TesselServiceClient client, string baseUrl, ILogger? logger)
    {
        _client = client ?? throw new ArgumentNullException(nameof(client));
        // The slash is added here, so the base URL should come without one at its end: base "B"
        // gives "B/api/v1/Leagues", and the helpers pass the action name separately.
        _endpointUrl = $"{baseUrl}/api/v1/{LeaguesConstants.LeaguesEndpoint}";
        _logger = logger;
        // Gets the bare base URL rather than the leagues one, since it is not given the leagues
        // endpoint, but shares this service's client and logger.
        _levelFinished = new LevelFinishedService(client, baseUrl, logger, PendingLevelReports.Keep);
    }

    /// <summary>The shared report of a finished level, whose league part the model takes.</summary>
    public Task<LevelFinishedResponse> LevelFinishedAsync(
        Guid attemptId, string levelName, LevelType levelType, ProfileStatsSnapshotDto? profile, CancellationToken cancellation = default) =>
        _levelFinished.LevelFinishedAsync(attemptId, levelName, levelType, profile, cancellation);

    public async Task<GetLeagueSummaryResponse> GetLeagueSummaryAsync(CancellationToken cancellation = default)
    {
        _logger?.Trace($"GetLeagueSummaryAsync → GET {_endpointUrl}/GetLeagueSummary");
        var answer = await GetFromBackend<GetLeagueSummaryResponse>("GetLeagueSummary", cancellation);
        _logger?.Debug(
            $"GetLeagueSummaryAsync ← tier={answer.Tier} tierName={answer.TierName} season={answer.SeasonId} pts={answer.Points} rank={answer.Rank}/{answer.TotalParticipants} pendingReward={answer.HasPendingReward} active={answer.IsSeasonActive} endsAt={answer.SeasonEndTime}");
        return answer;
    }

    public async Task<GetStandingsResponse> GetStandingsAsync(CancellationToken cancellation = default)
    {
        _logger?.Trace($"GetStandingsAsync → GET {_endpointUrl}/GetStandings");
        var answer = await GetFromBackend<GetStandingsResponse>("GetStandings", cancellation);
        // The rows are the point of the answer: one without them is as good as none.
        if (answer.Standings is null)
            throw new InvalidDataException("The standings came without their rows.");
        // Reading the length relies on the null check above; an empty array passes it and is
        // logged as 0 entries.
        _logger?.Debug($"GetStandingsAsync ← {answer.Standings.Length} entries");
        return answer;
    }

    public async Task<ClaimSeasonResponse> ClaimSeasonAsync(CancellationToken cancellation = default)
    {
        _logger?.Trace($"ClaimSeasonAsync → POST {_endpointUrl}/ClaimSeason");
        // The claim carries no body. The type arguments are spelled out because a bare null gives
        // the compiler nothing to infer the request type from.
        var answer = await PostToBackend<object, ClaimSeasonResponse>("ClaimSeason", null, cancellation);
        _logger?.Debug($"ClaimSeasonAsync ← completed");
        return answer;
    }

    public async Task<JoinCurrentLeagueSeasonResponse> JoinCurrentLeagueSeason(int currentMainGameLevel, CancellationToken cancellation = default)
    {
        _logger?.Trace($"JoinCurrentLeagueSeason → POST {_endpointUrl}/JoinCurrentLeagueSeason");
        // The level travels in the request body as given; no range is checked before sending.
        var answer = await PostToBackend<JoinCurrentLeagueSeasonRequest, JoinCurrentLeagueSeasonResponse>(
            "JoinCurrentLeagueSeason", new(currentMainGameLevel), cancellation);
        _logger?.Debug($"JoinCurrentLeagueSeason ← completed");
        return answer;
    }

    /// <summary>
    /// A GET has no body, so object merely fills the client's request type and null is sent for it.
    /// </summary>
    public Task<TResponse> GetFromBackend<TResponse>(string action, CancellationToken cancellation) =>
        _client.SendAndUnwrapAsync<object, TResponse>(HttpVerb.Get, _endpointUrl, action, null, null, cancellation);

    public Task<TResponse> PostToBackend<TRequest, TResponse>(string action, TRequest? request, CancellationToken cancellation) =>
        _client.SendAndUnwrapAsync<TRequest, TResponse>(HttpVerb.Post, _endpointUrl, action, request, null, cancellation);
}
