using System.Text.Json;
using Tessel.Server.Hosting;
using Tessel.Server.Players;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Progression;

/// <summary>
/// A finished level's report, once checked: kept by its attempt id, handed to each competition in one unit of work, and its
/// answer kept for a repeat.
/// </summary>
internal sealed class LevelReportRules(
    ServerParts parts, Leagues.LeagueRules leagues, Races.RaceRules races, ThunderRush.ThunderRushRules thunder, Plausibility plausibility)
{
    /// <summary>The answer to a report that no competition counted.</summary>
    private static readonly string Empty = JsonSerializer.Serialize(new LevelFinishedResponse(null, null, null), ServerJson.Options);

    /// <summary>Counts the report once in every competition that it touches, and answers what it earned.</summary>
    /// <returns>The answer as JSON, the first one again for a repeat.</returns>
    /// <exception cref="RefusedReport">A competition refused the report; nothing of it was kept.</exception>
    /// <exception cref="CallerInWork.Refused">The caller's user, session or ban, read here, does not let him report; nothing was kept.</exception>
    public Task<string> RecordAsync(Caller caller, LevelFinishedRequest report)
    {
        var userId = caller.UserId;
        return parts.Store.RunAsync(async work =>
        {
            var rows = new LevelReportRows(work);
            var now = parts.Clock.GetUtcNow();
            var made = Empty;

            // The key lets the first report of an attempt in. A repeat reads the answer that the first got; of two at once, the
            // second waits here until the first is committed, and then reads its answer.
            if (report.LevelType == LevelType.ThunderRush)
            {
                await CallerInWork.CheckAsync(work, caller);
                if (!await rows.TryAddAsync(userId, report, made, now))
                    return await RepeatedAsync(rows, userId, report);

                // Only the report that the key let in counts. A Thunder Rush completion is the attempt's result; a refusal
                // takes the report back with it.
                var recorded = await thunder.RecordAsync(work, userId, report.AttemptId, ThunderRushReportedResult.Completed, report.LevelName, report.Version);
                if (recorded.Refused is { } refusal)
                    throw new RefusedReport(refusal);
                if (report.Profile is not null && await plausibility.JudgeReportAsync(work, userId, report, now) is { } implausible)
                    throw new RefusedReport(implausible);
                var (result, time, player, division, league) = recorded.Value!;
                made = JsonSerializer.Serialize(
                    new LevelFinishedResponse(league, null, new ThunderRushLevelFinishedDto(result, time, player, division)), ServerJson.Options);
                await rows.SetAnswerAsync(userId, report.AttemptId, made);
            }
            else
            {
                // The caller's check and the claim go out with the reads of the player's league place and pace, which a repeat
                // takes and leaves as they were.
                var start = await rows.StartWonAsync(caller, report, made, now);
                var (check, added, place, pace) = start;
                check?.ThrowIfRefused();
                if (start.Kept is { } first)
                    return Repeated(first);
                if (added.Value == 0)
                    return await RepeatedAsync(rows, userId, report);

                // Only the report that the key let in counts for the competitions.
                if (await plausibility.JudgeReportAsync(work, userId, report, now, pace) is { } implausible)
                    throw new RefusedReport(implausible);
                var league = await leagues.RecordWinAsync(work, userId, report.LevelName, report.LevelType, report.Version, place);
                var race = await races.RecordWinAsync(work, userId, report.LevelName, report.LevelType);
                if (league is not null || race is not null)
                {
                    made = JsonSerializer.Serialize(new LevelFinishedResponse(league, race, null), ServerJson.Options);
                    await rows.SetAnswerAsync(userId, report.AttemptId, made);
                }
            }

            // The snapshot was judged with the report.
            if (report.Profile is { } snapshot)
                await new PublicStatsRows(work).SetSnapshotAsync(userId, snapshot, now);
            return made;
        });
    }

    private static async Task<string> RepeatedAsync(LevelReportRows rows, string userId, LevelFinishedRequest report) =>
        Repeated(await rows.FindAnswerAsync(userId, report.AttemptId) ?? throw new InvalidOperationException("The report vanished."));

    /// <summary>A competition's refusal of the report, which rolls its unit of work back.</summary>
    internal sealed class RefusedReport(Refusal refusal) : Exception(refusal.Message)
    {
        public Refusal Refusal { get; } = refusal;
    }

    /// <summary>The first answer again, each competition's part marked as counted already.</summary>
    private static string Repeated(string first) =>
        JsonSerializer.Deserialize<LevelFinishedResponse>(first, ServerJson.Options) is { } answer
        && (answer.League ?? answer.LevelRace ?? (object?)answer.ThunderRush) is not null
            ? JsonSerializer.Serialize(
                answer with
                {
                    League = Leagues.LeagueRules.Repeated(answer.League),
                    LevelRace = Races.RaceRules.Repeated(answer.LevelRace),
                    ThunderRush = answer.ThunderRush is { } thunder ? thunder with { Result = ThunderRush.ThunderRushRules.AlreadyRecorded } : null,
                },
                ServerJson.Options)
            : first;
}
