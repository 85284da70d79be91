/*
 * Sends the race requests to the backend and logs each one's start, answer and failure. The two
 * reads and the join build a route and a short digest of the answer, then share SendAsync, which
 * does the call. Finished levels take another path, through the LevelFinishedService built in the
 * constructor on the same client.
 */
using Tessel.Backend;
using Tessel.Levels.Result;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.Race;

/// <summary>The backend's race routes. It keeps no state: the model reads every answer. Failures reach the caller unchanged.</summary>
public sealed class RaceService
{
    private readonly TesselServiceClient _client;
    private readonly string _levelRacesUrl;
    private readonly LevelFinishedService _levelFinished;
    private readonly ILogger _logger;

    public RaceService(TesselServiceClient client, string baseUrl, ILogger logger)
    {
        _client = client ?? throw new ArgumentNullException(nameof(client));
        // The path is simply appended, so baseUrl must come without a trailing slash.
        _levelRacesUrl = baseUrl + "/api/v1/LevelRaces";
        _levelFinished = new LevelFinishedService(client, baseUrl, logger, PendingLevelReports.Keep);
        _logger = logger;
    }

    /// <summary>
    /// Cycle and Race may each be null in an answer, so the digest reads them with null-conditional
    /// access and logs "-" for a missing time.
    /// </summary>
    public Task<GetCurrentLevelRaceResponse> GetCurrentRaceAsync(CancellationToken cancellation = default) =>
        SendAsync<GetCurrentLevelRaceResponse>(HttpVerb.Get, "GetCurrentRace", "GetCurrentRaceAsync", $"GET {_levelRacesUrl}/GetCurrentRace",
            answer => $"cycle={answer.Cycle?.CycleId} canJoin={answer.Cycle?.CanJoin} signup={RaceTime.Local(answer.Cycle?.SignupStartsAt)}→{RaceTime.Local(answer.Cycle?.SignupEndsAt)} race={answer.Race?.RaceId} state={answer.Race?.State} starts={RaceTime.Local(answer.Race?.StartedAt)} ends={RaceTime.Local(answer.Race?.EndsAt)} cap={answer.Race?.PointsCap} capacity={answer.Race?.Capacity} participants={answer.Race?.Participants?.Length}",
            cancellation);

    /// <summary>
    /// The route is built in a lambda so that it runs inside SendAsync's try: a null raceId, on
    /// which EscapeDataString throws, is then logged and arrives through the task. Escaping keeps
    /// the id one query value, "a&amp;b" becoming "a%26b"; the log line shows it raw.
    /// </summary>
    public Task<GetLevelRaceResponse> GetRaceAsync(string raceId, CancellationToken cancellation = default) =>
        SendAsync<GetLevelRaceResponse>(HttpVerb.Get, () => "GetRace?raceId=" + Uri.EscapeDataString(raceId), "GetRaceAsync",
            $"GET {_levelRacesUrl}/GetRace?raceId={raceId}",
            answer => $"race={answer.Race?.RaceId} state={answer.Race?.State} starts={RaceTime.Local(answer.Race?.StartedAt)} ends={RaceTime.Local(answer.Race?.EndsAt)}",
            cancellation);

    public Task<JoinCurrentLevelRaceResponse> JoinCurrentRaceAsync(CancellationToken cancellation = default) =>
        SendAsync<JoinCurrentLevelRaceResponse>(HttpVerb.Post, "JoinCurrentRace", "JoinCurrentRaceAsync", $"POST {_levelRacesUrl}/JoinCurrentRace",
            answer => $"alreadyJoined={answer.AlreadyJoined} race={answer.Race?.RaceId} state={answer.Race?.State} starts={RaceTime.Local(answer.Race?.StartedAt)} ends={RaceTime.Local(answer.Race?.EndsAt)}",
            cancellation);

    public Task<LevelFinishedResponse> LevelFinishedAsync(
        Guid attemptId, string levelName, LevelType levelType, ProfileStatsSnapshotDto? profile, CancellationToken cancellation = default) =>
        _levelFinished.LevelFinishedAsync(attemptId, levelName, levelType, profile, cancellation);

    private Task<T> SendAsync<T>(HttpVerb verb, string action, string name, string line, Func<T, string> digest, CancellationToken cancellation) =>
        SendAsync(verb, () => action, name, line, digest, cancellation);

    /// <summary>
    /// The action is evaluated and the digest run within the try, so an exception from either is
    /// logged and rethrown like a failed request. A digest therefore has to cope with missing parts
    /// of an answer.
    /// </summary>
    private async Task<T> SendAsync<T>(HttpVerb verb, Func<string> action, string name, string line, Func<T, string> digest, CancellationToken cancellation)
    {
        _logger.Trace($"{name} → {line}");
        try
        {
            var answer = await _client.SendAndUnwrapAsync<object, T>(verb, _levelRacesUrl, action(), null, null, cancellation);
            _logger.Debug($"{name} ← {digest(answer)}");
            return answer;
        }
        catch (Exception exception)
        {
            _logger.Warning($"{name} failed: {exception.GetType().Name} {exception.Message}");
            // A bare throw keeps the exception's type and stack trace;
            // RaceTrackingValues.MapErrorCode, for one, tells failures apart by type. Cancellation
            // passes through here too, and is logged as a warning.
            throw;
        }
    }
}
