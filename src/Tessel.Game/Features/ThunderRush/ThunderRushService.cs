/*
 * Wraps the backend's event routes in typed calls. The event, division, join, start and report
 * calls each trace the request, send it through GetFromBackend or PostToBackend, check the parts
 * of the answer that must be there and log a short summary before they return it. An answer that
 * lacks such a part ends in an InvalidDataException, so callers get no half-filled result.
 * Completions take another road, through LevelFinishedService. Nothing is remembered between
 * calls: the caller keeps the attempt id and passes the same one to the start and the report.
 */
using Tessel.Backend;
using Tessel.Levels.Result;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.ThunderRush;

public static class ThunderRushConstants
{
    /// <summary>The backend's Thunder Rush routes, and the feature that an update-required answer names for them.</summary>
    public const string ThunderRushEndpoint = "ThunderRush";

    /// <summary>From this many seconds left, the level shows the division's countdown in place of the attempt's time.</summary>
    public const long EndingSoonSeconds = 60;

    /// <summary>An unseen result older than this is taken as seen.</summary>
    public const int AutoClaimResultAfterDays = 30;
}

/// <summary>The backend's Thunder Rush routes. Failures reach the caller as the client's typed exceptions.</summary>
public sealed class ThunderRushService
{
    /// <summary>
    /// Base URL plus version and feature name; each action is appended to this by the client call.
    /// </summary>
    private readonly string _endpointUrl;
    private readonly string _baseUrl;
    /// <summary>
    /// May be null. The ?. then skips the whole call, so the interpolated log text isn't built
    /// either.
    /// </summary>
    private readonly ILogger? _logger;
    private readonly TesselServiceClient _client;
    private readonly LevelFinishedService _levelFinished;

    public ThunderRushService(TesselServiceClient client, string baseUrl, ILogger? logger)
    {
        _client = client ?? throw new ArgumentNullException(nameof(client));
        _baseUrl = baseUrl;
        // The slash is put in here, so the base is expected without one at its end: base "B" gives
        // "B/api/v1/ThunderRush".
        _endpointUrl = $"{baseUrl}/api/v1/{ThunderRushConstants.ThunderRushEndpoint}";
        _logger = logger;
        // Shares the client and takes the bare base URL, not the feature's endpoint.
        _levelFinished = new LevelFinishedService(client, baseUrl, logger);
    }

    /// <summary>
    /// Only the player is required. The event and the division may both be null, which the log
    /// writes as "none", so callers must check them before use.
    /// </summary>
    public async Task<GetCurrentThunderRushResponse> GetCurrentEventAsync(CancellationToken cancellation = default)
    {
        _logger?.Trace($"GetCurrentEventAsync → GET {_endpointUrl}/GetCurrentEvent");
        var answer = await GetFromBackend<GetCurrentThunderRushResponse>("GetCurrentEvent", cancellation);
        var player = answer.Player ?? throw new InvalidDataException("The current event came without the player.");
        _logger?.Debug(
            $"GetCurrentEventAsync ← event={answer.CurrentEvent?.EventId ?? "none"} canJoin={answer.CurrentEvent?.CanJoin ?? false} nextStartsAt={answer.NextEventStartsAt} tally={player.ThunderboltTally} wonCurrent={player.WonCurrentEvent} division={answer.Division?.DivisionId ?? "none"}");
        return answer;
    }

    public async Task<GetThunderRushDivisionResponse> GetDivisionAsync(string divisionId, CancellationToken cancellation = default)
    {
        _logger?.Trace($"GetDivisionAsync → GET {_endpointUrl}/GetDivision divisionId={divisionId}");
        // The id travels in the query string and is escaped so that its characters can't split it:
        // "a&b" is sent as "a%26b".
        var answer = await GetFromBackend<GetThunderRushDivisionResponse>("GetDivision?divisionId=" + Uri.EscapeDataString(divisionId), cancellation);
        var division = Whole(answer.Division);
        _logger?.Debug(
            $"GetDivisionAsync ← division={division.DivisionId} state={division.State} participants={division.Participants.Length} winner={division.WinnerParticipantId ?? "none"}");
        return answer;
    }

    public async Task<JoinThunderRushResponse> JoinCurrentEventAsync(CancellationToken cancellation = default)
    {
        _logger?.Trace($"JoinCurrentEventAsync → POST {_endpointUrl}/JoinCurrentEvent");
        // Joining takes no arguments, hence the null body with object as its type. A player who is
        // already in gets a normal answer with AlreadyJoined set, not an exception.
        var answer = await PostToBackend<object, JoinThunderRushResponse>("JoinCurrentEvent", null, cancellation);
        var division = Whole(answer.Division);
        _logger?.Debug(
            $"JoinCurrentEventAsync ← alreadyJoined={answer.AlreadyJoined} division={division.DivisionId} participants={division.Participants.Length}/{division.Capacity} level={division.LevelName} endsAt={division.EndsAt}");
        return answer;
    }

    /// <summary>
    /// The caller makes up the attempt id. Unlike the division and join calls, this one checks only
    /// that a division came, not that it has its members, so don't rely on Participants here.
    /// </summary>
    public async Task<StartThunderRushAttemptResponse> StartAttemptAsync(Guid attemptId, CancellationToken cancellation = default)
    {
        _logger?.Trace($"StartAttemptAsync → POST {_endpointUrl}/StartAttempt attempt={attemptId}");
        var answer = await PostToBackend<StartThunderRushAttemptRequest, StartThunderRushAttemptResponse>("StartAttempt", new(attemptId), cancellation);
        var division = answer.Division ?? throw new InvalidDataException("The start came without the division.");
        _logger?.Debug($"StartAttemptAsync ← result={answer.Result} startedAt={answer.StartedAt} division={division.DivisionId}");
        return answer;
    }

    /// <summary>
    /// Needs the player in the answer, because the tally and the win are read from it. The result
    /// in the answer is the backend's own and is logged apart from the one that was sent.
    /// </summary>
    public async Task<ReportThunderRushAttemptResponse> ReportAttemptAsync(
        Guid attemptId, ThunderRushReportedResult result, CancellationToken cancellation = default)
    {
        _logger?.Trace($"ReportAttemptAsync → POST {_endpointUrl}/ReportAttempt attempt={attemptId} result={result}");
        var answer = await PostToBackend<ReportThunderRushAttemptRequest, ReportThunderRushAttemptResponse>(
            "ReportAttempt", new(attemptId, result), cancellation);
        var player = answer.Player ?? throw new InvalidDataException("The report came without the player.");
        _logger?.Debug($"ReportAttemptAsync ← result={answer.Result} time={answer.CompletionTimeMilliseconds}ms tally={player.ThunderboltTally} won={player.WonCurrentEvent}");
        return answer;
    }

    /// <summary>A completion, reported as a finished level of its own type; a Thunder Rush report carries no profile.</summary>
    public Task<LevelFinishedResponse> LevelFinishedAsync(Guid attemptId, string levelName, CancellationToken cancellation = default) =>
        _levelFinished.LevelFinishedAsync(attemptId, levelName, LevelType.ThunderRush, null, cancellation);

    /// <summary>
    /// A GET carries no body, so the request is null and arguments have to be part of the action
    /// text, as GetDivisionAsync does.
    /// </summary>
    public Task<TResponse> GetFromBackend<TResponse>(string action, CancellationToken cancellation) =>
        _client.SendAndUnwrapAsync<object, TResponse>(HttpVerb.Get, _endpointUrl, action, null, null, cancellation);

    public Task<TResponse> PostToBackend<TRequest, TResponse>(string action, TRequest? request, CancellationToken cancellation) =>
        _client.SendAndUnwrapAsync<TRequest, TResponse>(HttpVerb.Post, _endpointUrl, action, request, null, cancellation);

    public override string ToString() => $"ThunderRushService({_baseUrl})";

    /// <summary>
    /// The pattern fails both for a null division and for one with null Participants; an empty
    /// member list passes. Returning the division as non-null lets callers read Participants.Length
    /// without a further check.
    /// </summary>
    private static ThunderRushDivisionDto Whole(ThunderRushDivisionDto? division) =>
        division is { Participants: not null } ? division : throw new InvalidDataException("The answer came without the division's members.");
}
