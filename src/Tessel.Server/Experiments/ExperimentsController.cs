/*
 * Answers each valid request for experiment assignments with the same bytes, read and checked once
 * in the constructor.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Vexcrest.Experiments;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Experiments;

/// <summary>Gives every savegame the same variants: the ones with which the game is at its best.</summary>
internal sealed class ExperimentsController
{
    private const string File = "server/Assignments.json";

    private readonly byte[] _assignments;

    /// <summary>
    /// The check accepts only JSON that deserializes with its assignments present, since the bytes
    /// are later sent without being parsed again.
    /// </summary>
    public ExperimentsController(ServerSurroundings surroundings) => _assignments = surroundings.ReadChecked(
        File, json => JsonSerializer.Deserialize(json, ExperimentsJson.Default.ExperimentAssignmentsResponse)?.Assignments is not null);

    public Task GetAssignments(HttpContext http)
    {
        // A request may leave the parameter out, but "1" or an empty value is refused.
        if (http.Request.Query.TryGetValue("isNewUser", out var isNewUser) && !bool.TryParse(isNewUser, out _))
            return http.BadRequest(BadRequestType.Other, "isNewUser must be true or false.", "InvalidQuery");
        // Only the id's form is checked; its value does not affect the answer.
        if (http.Request.Headers.TryGetValue(VexcrestHeaders.SaveGameId, out var id) && !Guid.TryParse(id, out _))
            return http.BadRequest(BadRequestType.SaveGameIdNotSupplied, "The savegame id is not a GUID.");
        return http.Ok(_assignments);
    }
}
