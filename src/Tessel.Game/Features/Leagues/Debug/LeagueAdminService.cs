/*
 * Turns each league debug action into one POST under the LeagueAdmin route, with all calls going
 * through the private Post helper. The caller gets the client's task directly, so a failure
 * surfaces when that task is awaited.
 */
using Tessel.Backend;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.Leagues.Debug;

/// <summary>The backend's league debug routes, which only a development server answers. It keeps no state and never retries.</summary>
public sealed class LeagueAdminService(TesselServiceClient client, string backendUrl)
{
    private readonly TesselServiceClient _client = client ?? throw new ArgumentNullException(nameof(client));
    /// <summary>
    /// The path begins with a slash, so backendUrl is expected without one at its end.
    /// </summary>
    private readonly string _endpointUrl = backendUrl + "/api/v1/LeagueAdmin";

    public Task<DebugAddFakePlayersResponse> AddFakePlayersAsync(int count, int maxPoints = 500) =>
        Post<DebugAddFakePlayersRequest, DebugAddFakePlayersResponse>("DebugAddFakePlayers", new(count, maxPoints));

    public Task AddLeaguePointsAsync(long points) => Post<DebugAddLeaguePointsRequest, OkResponse>("DebugAddLeaguePoints", new(points));

    /// <summary>
    /// The route takes no arguments, so the request is null and object merely fills the type
    /// parameter.
    /// </summary>
    public Task AdvanceLeagueTierAsync() => Post<object, OkResponse>("DebugAdvanceLeagueTier", null);

    public Task AdvanceLeagueSeasonAsync() => Post<object, OkResponse>("DebugAdvanceLeagueSeason", null);

    public Task ExpireSeasonAsync() => Post<object, OkResponse>("DebugExpireSeason", null);

    public Task ExpireAndAdvanceSeasonAsync() => Post<object, OkResponse>("DebugExpireAndAdvanceSeason", null);

    public Task ResetLeagueStateAsync() => Post<object, OkResponse>("DebugResetLeagueState", null);

    /// <summary>
    /// Zero for both arguments is what the cheat panel sends to clear the progress and end a
    /// running boost.
    /// </summary>
    public Task<LeagueArrowBoostDto> SetLeagueArrowBoostAsync(int levelsCompleted, int activeSeconds) =>
        Post<DebugSetLeagueArrowBoostRequest, LeagueArrowBoostDto>("DebugSetLeagueArrowBoost", new(levelsCompleted, activeSeconds));

    private Task<TResponse> Post<TRequest, TResponse>(string action, TRequest? request) =>
        _client.SendAndUnwrapAsync<TRequest, TResponse>(HttpVerb.Post, _endpointUrl, action, request);
}
