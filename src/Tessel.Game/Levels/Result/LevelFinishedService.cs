using Tessel.Backend;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Levels.Result;

/// <summary>The one report of a finished level, which the league, the race and Thunder Rush each read their part of.</summary>
/// <param name="unanswered">Given each report that the backend did not answer, to be kept and sent again.</param>
public sealed class LevelFinishedService(TesselServiceClient client, string baseUrl, ILogger? logger, Action<LevelFinishedRequest>? unanswered = null)
{
    private readonly TesselServiceClient _client = client ?? throw new ArgumentNullException(nameof(client));
    private readonly string _route = baseUrl + "/api/v1/Progression";

    /// <returns>The answer; a refusal faults the task with the backend client's typed exception, after a warning.</returns>
    public async Task<LevelFinishedResponse> LevelFinishedAsync(
        Guid attemptId, string levelName, LevelType levelType, ProfileStatsSnapshotDto? profile, CancellationToken cancellationToken = default)
    {
        var request = new LevelFinishedRequest(attemptId, levelName, levelType, Outside.Device.AppVersion, profile);
        try
        {
            logger?.Trace(
                $"[LevelFinished] → POST {_route}/LevelFinished attempt={attemptId} level={levelName} type={levelType} profile={(profile is null ? "no" : "yes")}");
            var response = await SendAsync(request, cancellationToken);
            var (league, race) = (response.League, response.LevelRace);
            logger?.Debug(
                $"[LevelFinished] ← league={league?.Result} +{league?.PointsAwarded} total={league?.NewTotalPoints} race={race?.Result} raceId={race?.RaceId} +{race?.PointsAwarded} total={race?.NewTotalPoints} rank={race?.NewRank} state={race?.State}");
            return response;
        }
        catch (Exception exception)
        {
            logger?.Warning($"[LevelFinished] failed: {exception.GetType().Name} {exception.Message}");
            if (unanswered is not null && IsUnanswered(exception) && !cancellationToken.IsCancellationRequested)
                unanswered(request);
            throw;
        }
    }

    /// <summary>Sends a report as it stands, such as one kept from an earlier try, with its attempt id and all.</summary>
    public Task<LevelFinishedResponse> SendAsync(LevelFinishedRequest request, CancellationToken cancellationToken = default) =>
        _client.SendAndUnwrapAsync<LevelFinishedRequest, LevelFinishedResponse>(
            HttpVerb.Post, _route, "LevelFinished", request, cancellationToken: cancellationToken);

    /// <summary>
    /// The backend did not get to judge the report: no connection, a time-out, a server error or an answer that does not read. A
    /// refusal, by contrast, is the backend's word on it and final.
    /// </summary>
    public static bool IsUnanswered(Exception exception) => exception is not (BadRequestException or UnauthorizedException
        or ForbiddenException or NotFoundException or ConflictException or SaveGameOutdatedException or SaveGameInvalidException);
}
