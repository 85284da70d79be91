/*
 * Checks a finished load run by comparing what the players were told with what the store kept.
 * CheckAsync opens the store and goes through the players, setting the answers that each one
 * collected against that player's rows. RecomputedAsync then takes a second route that ignores the
 * players: it derives the points and completions from the stored report answers and compares them
 * with the competition tables. Both only collect faults as text, and the run passes when the
 * joined list is empty. The load must have ended first, since rows still being written would shift
 * between the reads.
 */
using System.Text.Json;
using Tessel.Platform;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Load;

/// <summary>
/// After the load: each player's league points, as the server keeps them, are the sum over the attempts that it answered with
/// success, each once; no attempt was counted by two answers; and the stored reports are exactly the attempts answered.
/// </summary>
internal static class Totals
{
    /// <summary>
    /// A mismatch is added to the list rather than thrown, so one run shows the faults of all
    /// players together. The result is true only if that list stays empty.
    /// </summary>
    public static async Task<bool> CheckAsync(List<LoadPlayer> players, string? database, string folder)
    {
        var faults = new List<string>();
        // One store serves the whole check, so every player's rows must be found in it, whichever
        // server answered.
        await using var store = await ServerStore.OpenAsync(database, Path.Combine(folder, "server-0"), new QuietLog());
        var answeredAttempts = 0;
        long leagueTotal = 0, raceTotal = 0;
        var sentTwice = 0;
        var thunderCompleted = 0;
        var thunderFailed = 0;
        foreach (var player in players)
        {
            // An attempt that was sent again has several answers, so everything below works on
            // attempts, not answers. Answers for A, A and B make two attempts, of which one adds
            // to sentTwice.
            var answers = player.Answered.GroupBy(answer => answer.Attempt).ToList();
            answeredAttempts += answers.Count;
            sentTwice += answers.Count(attempt => attempt.Count() > 1);
            // Answers marked true and false for one attempt pass; true and true mean that its
            // points may have been added twice.
            foreach (var attempt in answers.Where(attempt => attempt.Count(answer => answer.Counted) > 1))
                faults.Add($"player {player.Index}: attempt {attempt.Key} was counted by {attempt.Count(answer => answer.Counted)} answers");
            // The expected sum below reads only an attempt's first answer, which can stand for the
            // others only while they all gave the same points.
            foreach (var attempt in answers.Where(attempt => attempt.Select(answer => answer.Points).Distinct().Count() > 1))
                faults.Add($"player {player.Index}: attempt {attempt.Key} was given different points");

            // An attempt worth 30 points that was answered twice adds 30 here, not 60.
            var expected = answers.Sum(attempt => attempt.First().Points);
            var expectedRace = answers.Sum(attempt => attempt.First().RacePoints);
            (leagueTotal, raceTotal) = (leagueTotal + expected, raceTotal + expectedRace);
            // SUM over no rows is NULL, so COALESCE turns a player without any membership or race
            // entry into 0, which can be compared with an expected 0.
            var (points, racePoints, reports) = await store.ReadAsync(async work => (
                await work.ScalarAsync<long>("SELECT COALESCE(SUM(points), 0) FROM league_members WHERE user_id = @user", ("user", player.UserId)),
                await work.ScalarAsync<long>("SELECT COALESCE(SUM(points), 0) FROM race_entrants WHERE user_id = @user", ("user", player.UserId)),
                await work.ScalarAsync<long>("SELECT COUNT(*) FROM level_reports WHERE user_id = @user", ("user", player.UserId))));
            // An id that failed once but was answered on a later try is left out, as it already
            // counts as answered. With 10 answered attempts and 1 that never was, 10 or 11 stored
            // reports pass. Points are compared only when this is 0, because a stored attempt
            // without an answer may have added points that the player never saw.
            var unanswered = player.Unanswered.Distinct().Count(id => answers.All(attempt => attempt.Key != id));
            // An attempt that never got an answer may or may not have been stored; every answered one must have been, once.
            if (reports < answers.Count || reports > answers.Count + unanswered)
                faults.Add($"player {player.Index}: {reports} reports stored for {answers.Count} answered attempts and {unanswered} unanswered");
            else if (unanswered == 0 && (points, racePoints) != (expected, expectedRace))
                faults.Add($"player {player.Index}: {points} league and {racePoints} race points kept, {expected} and {expectedRace} answered");

            // Each Thunder Rush attempt that was answered ended as the answer said, with the time that it gave, however often sent.
            var attempts = await store.ReadAsync(work => work.QueryAsync(
                "SELECT attempt_id, state, completion_ms FROM thunder_entrants WHERE user_id = @user AND attempt_id IS NOT NULL",
                row => (Attempt: Guid.Parse(row.Text(0)), State: (ThunderRushParticipantState)row.Long(1), Milliseconds: row.IsNull(2) ? (long?)null : row.Long(2)),
                ("user", player.UserId)));
            // An attempt gives at most one fault: its answers must first agree among themselves,
            // and only then is their shared result looked up among the stored rows.
            foreach (var attempt in player.ThunderAnswered.GroupBy(answer => answer.Attempt))
            {
                // Any state other than Completed goes into the failed count.
                var (state, milliseconds) = (attempt.First().State, attempt.First().Milliseconds);
                (thunderCompleted, thunderFailed) = state == ThunderRushParticipantState.Completed ? (thunderCompleted + 1, thunderFailed) : (thunderCompleted, thunderFailed + 1);
                // State and time are compared as a pair, and a missing time equals only another
                // missing time.
                if (attempt.Any(answer => (answer.State, answer.Milliseconds) != (state, milliseconds)))
                    faults.Add($"player {player.Index}: Thunder Rush attempt {attempt.Key} was answered with different results");
                else if (!attempts.Contains((attempt.Key, state, milliseconds)))
                    faults.Add($"player {player.Index}: Thunder Rush attempt {attempt.Key} answered {state} in {milliseconds} ms, kept as "
                        + string.Join(", ", attempts.Where(kept => kept.Attempt == attempt.Key).Select(kept => $"{kept.State} in {kept.Milliseconds} ms").DefaultIfEmpty("nothing")));
            }
        }

        faults.AddRange(await RecomputedAsync(store));
        // A run that gave one of the competitions nothing to count has not put it under load at all.
        if (answeredAttempts > 0)
        {
            // A competition that awarded nothing would compare zero with zero above and pass, so
            // its total must be positive too.
            foreach (var (name, counted) in new[] { ("league", leagueTotal > 0), ("race", raceTotal > 0), ("Thunder Rush", thunderCompleted > 0) })
            {
                if (!counted)
                    faults.Add($"the {name} counted nothing in the whole run");
            }
        }

        Console.WriteLine();
        Console.WriteLine($"Totals: {answeredAttempts} attempts answered with success, {sentTwice} of them sent twice, "
            + $"for {leagueTotal} league and {raceTotal} race points; {thunderCompleted} Thunder Rush attempts completed and {thunderFailed} failed; "
            + (faults.Count == 0 ? "every player's points and reports agree with the answers." : $"{faults.Count} faults:"));
        // Only the first 20 faults are printed, while the count above and the result cover them
        // all.
        foreach (var fault in faults.Take(20))
            Console.WriteLine($"  {fault}");
        return faults.Count == 0;
    }

    /// <summary>
    /// Each player's points worked out again from the reports as stored, apart from what any client saw; and the file itself whole.
    /// </summary>
    private static async Task<List<string>> RecomputedAsync(IServerStore store) => await store.ReadAsync(async work =>
    {
        var faults = new List<string>();
        var reports = (await work.QueryAsync("SELECT user_id, attempt_id, answer FROM level_reports", row => (row.Text(0), row.Text(1), row.Text(2))))
            .Select(report => (User: report.Item1, Attempt: report.Item2, Answer: JsonSerializer.Deserialize<LevelFinishedResponse>(report.Item3, WireJson.Options)!))
            .ToList();
        // A report whose answer has no league or race part adds 0 to that sum.
        var stored = reports
            .GroupBy(report => report.User)
            .ToDictionary(user => user.Key, user => (
                League: user.Sum(report => (long)(report.Answer.League?.PointsAwarded ?? 0)),
                Race: user.Sum(report => (long)(report.Answer.LevelRace?.PointsAwarded ?? 0))));
        // Table and column names cannot be passed as SQL parameters, so they are put into the text
        // from these fixed values; part chooses which of the two sums to compare.
        foreach (var (table, column, part) in new[] { ("league_members", "user_id", "league"), ("race_entrants", "user_id", "race") })
        {
            var kept = await work.QueryAsync($"SELECT {column}, SUM(points) FROM {table} WHERE {column} IS NOT NULL GROUP BY {column}",
                row => (row.Text(0), row.Long(1)));
            foreach (var (user, points) in kept)
            {
                // A user with points kept but no stored report is expected to have 0, so those
                // points become a fault.
                var fromReports = stored.TryGetValue(user, out var sums) ? (part == "league" ? sums.League : sums.Race) : 0;
                if (points != fromReports)
                    faults.Add($"user {user}: {points} {part} points kept, {fromReports} in the stored reports");
            }
        }

        // Every completed Thunder Rush attempt of a person was a won level, kept once with the time that its report was answered.
        var completions = await work.QueryAsync(
            "SELECT user_id, attempt_id, completion_ms FROM thunder_entrants WHERE user_id IS NOT NULL AND state = @completed",
            row => (row.Text(0), row.TextOrNull(1) ?? "", row.IsNull(2) ? (long?)null : row.Long(2)), ("completed", ThunderRushParticipantState.Completed));
        var reported = reports.Where(report => report.Answer.ThunderRush is { Result: "Recorded" })
            .Select(report => (report.User, report.Attempt, report.Answer.ThunderRush!.CompletionTimeMilliseconds)).ToList();
        // Except compares user, attempt and time together. An attempt kept with 41000 ms but
        // reported with 41200 ms is therefore named twice, once by each loop.
        foreach (var missing in completions.Except(reported))
            faults.Add($"user {missing.Item1}: Thunder Rush attempt {missing.Item2} completed in {missing.Item3} ms without a report that says so");
        foreach (var missing in reported.Except(completions))
            faults.Add($"user {missing.Item1}: Thunder Rush attempt {missing.Item2} reported in {missing.Item3} ms, not kept so");

        if (work.Dialect == SqlDialect.Sqlite)
        {
            foreach (var check in new[] { "PRAGMA integrity_check", "PRAGMA foreign_key_check" })
            {
                var found = await work.QueryAsync(check, row => row.TextOrNull(0) ?? "");
                // A sound file gives the single row "ok" for integrity_check and no rows for
                // foreign_key_check, so both results pass.
                if (found.Count > 0 && found is not ["ok"])
                    faults.Add($"{check}: {string.Join("; ", found.Take(5))}");
            }
        }

        return faults;
    });

    /// <summary>
    /// Drops what the store logs, which keeps those messages out of the printed figures.
    /// </summary>
    private sealed class QuietLog : ILog
    {
        public void Write(LogSeverity severity, string message)
        {
        }
    }
}
