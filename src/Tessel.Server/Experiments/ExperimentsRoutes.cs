using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Http;
using Vexcrest.Experiments;
using Vexcrest.Hashing;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Experiments;

/// <summary>
/// Gives every savegame the same variants: fixed ones, with which the game is at its best, and drawn ones, which a savegame's
/// id decides exactly as the device's own table decides them, so that a savegame has one variant with or without a server.
/// </summary>
internal sealed class ExperimentsRoutes
{
    private const string File = "server/Assignments.json";

    private readonly AssignmentsFile _file;

    public ExperimentsRoutes(ServerSurroundings surroundings)
    {
        AssignmentsFile? file = null;
        surroundings.ReadChecked(File, json => (file = JsonSerializer.Deserialize(json, AssignmentsJson.Default.AssignmentsFile)) is { } read
            && read.IsSound());
        _file = file!;
    }

    public Task GetAssignments(HttpContext http)
    {
        if (http.Request.Query.TryGetValue("isNewUser", out var isNewUser) && !bool.TryParse(isNewUser, out _))
            return http.BadRequest(BadRequestType.Other, "isNewUser must be true or false.", "InvalidQuery");
        Guid? saveGameId = null;
        if (http.Request.Headers.TryGetValue(VexcrestHeaders.SaveGameId, out var id))
        {
            if (!Guid.TryParse(id, out var parsed))
                return http.BadRequest(BadRequestType.SaveGameIdNotSupplied, "The savegame id is not a GUID.");
            saveGameId = parsed;
        }

        return http.Ok(JsonSerializer.SerializeToUtf8Bytes(
            new ExperimentAssignmentsResponse(_file.For(saveGameId)), ExperimentsJson.Default.ExperimentAssignmentsResponse));
    }
}

/// <summary>An experiment that the savegame's id draws into: a share of savegames, spread evenly over the variants.</summary>
/// <param name="When">Drawn only where the same answer holds this experiment at this variant.</param>
internal sealed record DrawnExperiment(int Id, double Audience, int Variants, DrawnCondition? When = null);

internal sealed record DrawnCondition(int Id, int Variant);

internal sealed record AssignmentsFile(Dictionary<int, int> Assignments, List<DrawnExperiment>? Drawn)
{
    public bool IsSound() => Assignments is not null
        && (Drawn ?? []).All(drawn => drawn.Audience is >= 0 and <= 1 && drawn.Variants >= 1 && !Assignments.ContainsKey(drawn.Id));

    /// <summary>The fixed variants, and without a savegame id nothing drawn, as the device draws nothing without one.</summary>
    public Dictionary<int, int> For(Guid? saveGameId)
    {
        var answer = new Dictionary<int, int>(Assignments);
        if (saveGameId is not { } id)
            return answer;
        var seed = StableSeed.FromGuid(id);
        foreach (var drawn in Drawn ?? [])
        {
            if (drawn.When is { } when && (!answer.TryGetValue(when.Id, out var variant) || variant != when.Variant))
                continue;
            if (Bucketing.TryGetVariant(seed, drawn.Id, drawn.Audience, drawn.Variants, out var drawnVariant))
                answer[drawn.Id] = drawnVariant;
        }

        return answer;
    }
}

[JsonSerializable(typeof(AssignmentsFile))]
internal sealed partial class AssignmentsJson : JsonSerializerContext;
