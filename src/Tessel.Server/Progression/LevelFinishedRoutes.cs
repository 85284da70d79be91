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
internal sealed class LevelFinishedRoutes(
    ServerParts parts, LevelNames levels, Leagues.LeagueRules leagues, Races.RaceRules races, ThunderRush.ThunderRushRoutes thunderRoutes,
    ThunderRush.ThunderRushRules thunder, Plausibility plausibility)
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
            answer = await Record(http.Caller.UserId, report);
        }
        catch (RefusedReport refused)
        {
            await http.Text(refused.Refusal.Status, refused.Refusal.Message);
            return;
        }

        await http.Ok(Encoding.UTF8.GetBytes(answer));
    }

    private Task<string> Record(string userId, LevelFinishedRequest report)
    {
        return parts.Store.RunAsync(async work =>
        {
            var rows = new LevelReportRows(work);
            var now = parts.Clock.GetUtcNow();
            var made = JsonSerializer.Serialize(new LevelFinishedResponse(null, null, null), WireJson.Options);

            // The key lets the first report of an attempt in. A repeat reads the answer that the first got; of two at once, the
            // second waits here until the first is committed, and then reads its answer.
            if (!await rows.TryAddAsync(userId, report, made, now))
                return Repeated(await rows.FindAnswerAsync(userId, report.AttemptId) ?? throw new InvalidOperationException("The report vanished."));

            // Only the report that the key let in counts for the competitions.
            if (report.LevelType == LevelType.ThunderRush)
            {
                // A Thunder Rush completion is the attempt's result; a refusal takes the report back with it.
                var recorded = await thunder.RecordAsync(work, userId, report.AttemptId, ThunderRushReportedResult.Completed, report.LevelName, report.Version);
                if (recorded.Refused is { } refusal)
                    throw new RefusedReport(refusal);
                var (result, time, player, division, league) = recorded.Value!;
                made = JsonSerializer.Serialize(
                    new LevelFinishedResponse(league, null, new ThunderRushLevelFinishedDto(result, time, player, division)), WireJson.Options);
                await rows.SetAnswerAsync(userId, report.AttemptId, made);
            }
            else
            {
                if (await plausibility.JudgeWinAsync(work, userId, report, now) is { } implausible)
                    throw new RefusedReport(implausible);
                var league = await leagues.RecordWinAsync(work, userId, report.LevelName, report.LevelType, report.Version);
                var race = await races.RecordWinAsync(work, userId, report.LevelName, report.LevelType);
                if (league is not null || race is not null)
                {
                    made = JsonSerializer.Serialize(new LevelFinishedResponse(league, race, null), WireJson.Options);
                    await rows.SetAnswerAsync(userId, report.AttemptId, made);
                }
            }

            if (report.Profile is { } snapshot)
            {
                if (plausibility.JudgeSnapshot(snapshot, now) is { } implausible)
                    throw new RefusedReport(implausible);
                await new PublicStatsRows(work).SetSnapshotAsync(userId, snapshot, now);
            }
            return made;
        });
    }

    /// <summary>A competition's refusal of the report, which rolls its unit of work back.</summary>
    private sealed class RefusedReport(Leagues.Refusal refusal) : Exception(refusal.Message)
    {
        public Leagues.Refusal Refusal { get; } = refusal;
    }

    /// <summary>The first answer again, each competition's part marked as counted already.</summary>
    private static string Repeated(string first) =>
        JsonSerializer.Deserialize<LevelFinishedResponse>(first, WireJson.Options) is { } answer
        && (answer.League ?? answer.LevelRace ?? (object?)answer.ThunderRush) is not null
            ? JsonSerializer.Serialize(
                answer with
                {
                    League = Leagues.LeagueRules.Repeated(answer.League),
                    LevelRace = Races.RaceRules.Repeated(answer.LevelRace),
                    ThunderRush = answer.ThunderRush is { } thunder ? thunder with { Result = ThunderRush.ThunderRushRules.AlreadyRecorded } : null,
                },
                WireJson.Options)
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
