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
    ServerParts parts, LevelNames levels, LevelReportRules reports, ThunderRush.ThunderRushRoutes thunderRoutes, ThunderRush.ThunderRushRules thunder,
    Accounts.AccountRules accounts)
{
    // The busiest route: its caller is read in the report's own unit of work.
    public void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost("/api/v1/Progression/LevelFinished", LevelFinishedAsync).WithMetadata(ChecksCallerInItsWork.Instance);

    private async Task LevelFinishedAsync(HttpContext http)
    {
        LevelFinishedRequest? report;
        try
        {
            report = await http.ReadJsonAsync<LevelFinishedRequest>(parts.Config.MaxBodyBytes);
        }
        catch
        {
            // A caller who does not stand hears that before what is wrong with his body, as on every other route.
            if (!await CallerIdentity.StandsAsync(http, accounts))
                return;
            throw;
        }

        if (await AnsweredEarlyAsync(http, report))
            return;

        string answer;
        try
        {
            answer = await reports.RecordAsync(http.Caller, report!);
        }
        catch (LevelReportRules.RefusedReport refused)
        {
            await http.Text(refused.Refusal.Status, refused.Refusal.Message);
            return;
        }
        catch (CallerInWork.Refused refused)
        {
            await http.Unauthorized(refused.Answer);
            return;
        }

        await http.Ok(answer);
    }

    /// <summary>Answers a report that no unit of work need see, once its caller is known to stand.</summary>
    /// <returns>Whether it answered.</returns>
    private async Task<bool> AnsweredEarlyAsync(HttpContext http, LevelFinishedRequest? report)
    {
        var refusal = Refusal(report);
        var known = refusal is null && levels.IsKnown(report!.LevelName);
        var ofType = known && levels.IsOfType(report!.LevelName, report.LevelType);
        var outdated = ofType && report!.LevelType == LevelType.ThunderRush && report.Version is { } version && thunder.IsOutdated(version);
        if (ofType && !outdated)
            return false;
        if (!await CallerIdentity.StandsAsync(http, accounts))
            return true;

        if (refusal is not null)
            await http.BadRequest(BadRequestType.Other, refusal, "InvalidRequest");
        else if (!known)
            await http.NotFound("There is no level with that name.");
        else if (!ofType)
            await http.BadRequest(BadRequestType.Other, $"That level is not a {report!.LevelType} level.", "WrongLevelType");
        else
            await thunderRoutes.Outdated(http);
        return true;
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
