using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tessel.Server.Hosting;
using Tessel.Server.Players;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Progression;

/// <summary>
/// The "Progression" controller: one report of a finished level, which every competition reads, and whose snapshot becomes the
/// player's public statistics. A report is counted once by its attempt id; sending it again gets the first answer.
/// </summary>
internal sealed class LevelFinishedRoutes(
    ServerParts parts, LevelNames levels, LevelReportRules reports, ThunderRush.ThunderRushRoutes thunderRoutes, ThunderRush.ThunderRushRules thunder)
{
    public void Map(IEndpointRouteBuilder routes) => routes.MapPost("/api/v1/Progression/LevelFinished", LevelFinishedAsync);

    private async Task LevelFinishedAsync(HttpContext http)
    {
        var report = await http.ReadJsonAsync<LevelFinishedRequest>(parts.Config.MaxBodyBytes);
        if (Refusal(report) is { } refusal)
        {
            await http.BadRequest(BadRequestType.Other, refusal, "InvalidRequest");
            return;
        }

        if (!levels.IsKnown(report!.LevelName))
        {
            await http.NotFound("There is no level with that name.");
            return;
        }

        if (!levels.IsOfType(report.LevelName, report.LevelType))
        {
            await http.BadRequest(BadRequestType.Other, $"That level is not a {report.LevelType} level.", "WrongLevelType");
            return;
        }

        if (report.LevelType == LevelType.ThunderRush && report.Version is { } version && thunder.IsOutdated(version))
        {
            await thunderRoutes.Outdated(http);
            return;
        }

        string answer;
        try
        {
            answer = await reports.RecordAsync(http.Caller.UserId, report);
        }
        catch (LevelReportRules.RefusedReport refused)
        {
            await http.Text(refused.Refusal.Status, refused.Refusal.Message);
            return;
        }

        await http.Ok(answer);
    }

    private static string? Refusal(LevelFinishedRequest? report) => report switch
    {
        null => "The body is no level report.",
        { AttemptId: var id } when id == Guid.Empty => "The report names no attempt.",
        { LevelName: null or "" } => "The report names no level.",
        { LevelType: var type } when !Enum.IsDefined(type) => "The level type is unknown.",
        { Profile: { } snapshot } when snapshot.Levels < 1 || snapshot.StreakDays < 0 || !Highlights.AreValid(snapshot.Highlights) =>
            "The profile snapshot is not sound.",
        _ => null,
    };
}
