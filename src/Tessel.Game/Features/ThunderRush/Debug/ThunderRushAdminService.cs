/*
 * Turns each debug action into a single HTTP call below the ThunderRushAdmin route. The public
 * methods pick the action name and put their input either into a request body or into the query
 * string, and two private helpers pass it on to TesselServiceClient, which sends it and unwraps
 * the typed answer. Errors are not caught here, so they reach whoever awaits the task.
 */
using System.Globalization;
using Tessel.Backend;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.ThunderRush.Debug;

/// <summary>The backend's Thunder Rush debug routes, which only a development server answers. It keeps no state and never retries.</summary>
public sealed class ThunderRushAdminService(TesselServiceClient client, string backendUrl)
{
    private readonly TesselServiceClient _client = client ?? throw new ArgumentNullException(nameof(client));
    /// <summary>
    /// Joined as plain text, so a backendUrl that ends in a slash would give a double slash in the
    /// path.
    /// </summary>
    private readonly string _endpointUrl = backendUrl + "/api/v1/ThunderRushAdmin";

    public Task<DebugAddThunderRushFakePlayersResponse> AddFakePlayersAsync(int count, CancellationToken cancellation = default) =>
        PostToBackend<DebugAddThunderRushFakePlayersRequest, DebugAddThunderRushFakePlayersResponse>("DebugAddFakePlayers", new(count), cancellation);

    /// <summary>
    /// The completion time is optional because only some results have one; the cheat panel passes
    /// it for Completed and null for the others.
    /// </summary>
    public Task<DebugSetThunderRushFakeResultResponse> SetFakeResultAsync(
        string participantId, ThunderRushReportedResult result, long? completionTimeMilliseconds = null, CancellationToken cancellation = default) =>
        PostToBackend<DebugSetThunderRushFakeResultRequest, DebugSetThunderRushFakeResultResponse>(
            "DebugSetFakeResult", new(participantId, result, completionTimeMilliseconds), cancellation);

    /// <summary>
    /// The flag travels in the query, as in "DebugResetPlayer?resetTally=true", and the body is
    /// null, which is why the request type is plain object.
    /// </summary>
    public Task<DebugResetThunderRushPlayerResponse> ResetPlayerAsync(bool resetTally = false, CancellationToken cancellation = default) =>
        PostToBackend<object, DebugResetThunderRushPlayerResponse>("DebugResetPlayer?resetTally=" + Flag(resetTally), null, cancellation);

    public Task<DebugEndThunderRushDivisionResponse> EndCurrentDivision(bool resetCooldown, CancellationToken cancellation = default) =>
        PostToBackend<object, DebugEndThunderRushDivisionResponse>("DebugEndDivision?resetCooldown=" + Flag(resetCooldown), null, cancellation);

    /// <summary>
    /// The invariant culture keeps the sign and digits the same on every device: -2 gives
    /// "DebugSetDayOffset?days=-2".
    /// </summary>
    public Task<DebugThunderRushDayOffsetResponse> SetDaysOffset(int days, CancellationToken cancellation = default) =>
        PostToBackend<object, DebugThunderRushDayOffsetResponse>(
            "DebugSetDayOffset?days=" + days.ToString(CultureInfo.InvariantCulture), null, cancellation);

    public Task<DebugThunderRushDayOffsetResponse> GetDaysOffset(CancellationToken cancellation = default) =>
        GetFromBackend<DebugThunderRushDayOffsetResponse>("DebugGetDayOffset", cancellation);

    /// <summary>
    /// Written out because bool.ToString() would give "True" and "False" with capitals.
    /// </summary>
    private static string Flag(bool value) => value ? "true" : "false";

    private Task<TResponse> PostToBackend<TRequest, TResponse>(string action, TRequest? request, CancellationToken cancellation) =>
        _client.SendAndUnwrapAsync<TRequest, TResponse>(HttpVerb.Post, _endpointUrl, action, request, null, cancellation);

    private Task<TResponse> GetFromBackend<TResponse>(string action, CancellationToken cancellation) =>
        _client.SendAndUnwrapAsync<object, TResponse>(HttpVerb.Get, _endpointUrl, action, null, null, cancellation);
}
