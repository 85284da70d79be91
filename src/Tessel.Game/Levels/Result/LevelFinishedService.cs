using Tessel.Backend;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Levels.Result;

/// <summary>The one report of a finished level, which the league, the race and Thunder Rush each read their part of.</summary>
public sealed class LevelFinishedService(TesselServiceClient client, string baseUrl, ILogger? logger)
{
    private readonly TesselServiceClient _client = client ?? throw new ArgumentNullException(nameof(client));
    private readonly string _route = baseUrl + "/api/v1/Progression";

    /// <returns>The answer; a refusal faults the task with the backend client's typed exception, after a warning.</returns>
    public async Task<LevelFinishedResponse> LevelFinishedAsync(
        Guid attemptId, string levelName, LevelType levelType, ProfileStatsSnapshotDto? profile, CancellationToken cancellationToken = default)
    {
        try
        {
            logger?.Trace(
                $"[LevelFinished] → POST {_route}/LevelFinished attempt={attemptId} level={levelName} type={levelType} profile={(profile is null ? "no" : "yes")}");
            var request = new LevelFinishedRequest(attemptId, levelName, levelType, Outside.Device.AppVersion, profile);
            var response = await _client.SendAndUnwrapAsync<LevelFinishedRequest, LevelFinishedResponse>(
                HttpVerb.Post, _route, "LevelFinished", request, cancellationToken: cancellationToken);
            var (league, race) = (response.League, response.LevelRace);
            logger?.Debug(
                $"[LevelFinished] ← league={league?.Result} +{league?.PointsAwarded} total={league?.NewTotalPoints} race={race?.Result} raceId={race?.RaceId} +{race?.PointsAwarded} total={race?.NewTotalPoints} rank={race?.NewRank} state={race?.State}");
            return response;
        }
        catch (Exception exception)
        {
            logger?.Warning($"[LevelFinished] failed: {exception.GetType().Name} {exception.Message}");
            throw;
        }
    }
}
