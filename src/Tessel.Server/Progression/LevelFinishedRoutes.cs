using System.Text;
using System.Text.Json;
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
internal sealed class LevelFinishedRoutes(ServerParts parts, LevelNames levels, Leagues.LeagueRules leagues, Races.RaceRules races)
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

        var caller = http.Caller;
        var answer = await parts.Store.RunAsync(async work =>
        {
            var rows = new LevelReportRows(work);
            if (await rows.FindAnswerAsync(caller.UserId, report.AttemptId) is { } first)
                return Repeated(first);

            var now = parts.Clock.GetUtcNow();
            var made = JsonSerializer.Serialize(new LevelFinishedResponse(null, null, null), WireJson.Options);

            // Of two reports at once the key lets one in; the other reads the answer that the first committed.
            if (!await rows.TryAddAsync(caller.UserId, report, made, now))
                return Repeated(await rows.FindAnswerAsync(caller.UserId, report.AttemptId) ?? throw new InvalidOperationException("The report vanished."));

            // Only the report that the key let in counts for the competitions.
            var league = await leagues.RecordWinAsync(work, caller.UserId, report.LevelName, report.LevelType, report.Version);
            var race = await races.RecordWinAsync(work, caller.UserId, report.LevelName, report.LevelType);
            if (league is not null || race is not null)
            {
                made = JsonSerializer.Serialize(new LevelFinishedResponse(league, race, null), WireJson.Options);
                await rows.SetAnswerAsync(caller.UserId, report.AttemptId, made);
            }

            if (report.Profile is { } snapshot)
                await new PublicStatsRows(work).SetSnapshotAsync(caller.UserId, snapshot, now);
            return made;
        });
        await http.Ok(Encoding.UTF8.GetBytes(answer));
    }

    /// <summary>The first answer again, each competition's part marked as counted already.</summary>
    private static string Repeated(string first) =>
        JsonSerializer.Deserialize<LevelFinishedResponse>(first, WireJson.Options) is { } answer && (answer.League ?? (object?)answer.LevelRace) is not null
            ? JsonSerializer.Serialize(
                answer with { League = Leagues.LeagueRules.Repeated(answer.League), LevelRace = Races.RaceRules.Repeated(answer.LevelRace) }, WireJson.Options)
            : first;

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
