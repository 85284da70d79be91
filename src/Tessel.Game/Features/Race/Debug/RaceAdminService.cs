/*
 * Sends the race debug commands as POST requests under one admin route. Each public method picks
 * the action name and the request and response types, and Post hands them to the service client.
 * Nothing is caught here, so a failed call surfaces where the caller awaits it.
 */
using Tessel.Backend;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.Race.Debug;

/// <summary>The backend's race debug routes, which only a development server answers. It keeps no state and never retries.</summary>
public sealed class RaceAdminService(TesselServiceClient client, string baseUrl)
{
    private readonly TesselServiceClient _client = client ?? throw new ArgumentNullException(nameof(client));
    /// <summary>
    /// The path starts with a slash, so baseUrl is expected without one at its end.
    /// </summary>
    private readonly string _endpointUrl = baseUrl + "/api/v1/LevelRaceAdmin";

    public Task<DebugAddLevelRaceFakePlayersResponse> AddFakePlayersAsync(int count) =>
        Post<DebugAddLevelRaceFakePlayersRequest, DebugAddLevelRaceFakePlayersResponse>("DebugAddFakePlayers", new(count));

    public Task<DebugAddLevelRaceFakePlayerPointsResponse> AddFakePlayerPointsAsync(string participantId, int points) =>
        Post<DebugAddLevelRaceFakePlayerPointsRequest, DebugAddLevelRaceFakePlayerPointsResponse>("DebugAddFakePlayerPoints", new(participantId, points));

    public Task<DebugAddLevelRacePointsResponse> AddPointsAsync(int points) =>
        Post<DebugAddLevelRacePointsRequest, DebugAddLevelRacePointsResponse>("DebugAddPoints", new(points));

    /// <summary>
    /// This action has no request data, so null is sent as the request.
    /// </summary>
    public Task<DebugEndLevelRaceResponse> EndRaceAsync() => Post<object, DebugEndLevelRaceResponse>("DebugEndRace", null);

    /// <summary>
    /// The flag travels in the query string, spelled out in lower case because C# would turn a bool
    /// into "True" or "False".
    /// </summary>
    public Task<DebugResetLevelRacePlayerResponse> ResetPlayerAsync(bool joinNewRace) =>
        Post<object, DebugResetLevelRacePlayerResponse>("DebugResetPlayer?joinNewRace=" + (joinNewRace ? "true" : "false"), null);

    private Task<TResponse> Post<TRequest, TResponse>(string action, TRequest? request) =>
        _client.SendAndUnwrapAsync<TRequest, TResponse>(HttpVerb.Post, _endpointUrl, action, request);
}
