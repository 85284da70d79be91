using Tessel.Server.Accounts;
using Tessel.Server.Hosting;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Progression;

/// <summary>The reports of finished levels, inside one unit of work.</summary>
internal sealed class LevelReportRows(UnitOfWork work)
{
    /// <summary>The answer that the user's report with this attempt id got, as it was sent.</summary>
    public Task<string?> FindAnswerAsync(string userId, Guid attemptId) => work.ScalarAsync<string>(
        "SELECT answer FROM level_reports WHERE user_id = @user AND attempt_id = @attempt",
        ("user", userId), ("attempt", attemptId));

    private const string AddSql = """
        INSERT INTO level_reports (user_id, attempt_id, level_name, level_type, answer, reported_at)
        VALUES (@user, @attempt, @name, @type, @answer, @now) ON CONFLICT DO NOTHING
        """;

    /// <summary>Keeps the report once: of two with one attempt id, only the first is added.</summary>
    /// <returns>Whether this one was.</returns>
    public async Task<bool> TryAddAsync(string userId, LevelFinishedRequest report, string answer, DateTimeOffset now) =>
        await work.ExecuteAsync(AddSql, Arguments(userId, report, answer, now)) > 0;

    /// <summary>
    /// As <see cref="TryAddAsync"/>, but sent with the work's next statement where it can be: whether this one was added is
    /// known (a count of 1) once that statement has gone out.
    /// </summary>
    public ValueTask<HeldCount> AddWithNextAsync(string userId, LevelFinishedRequest report, string answer, DateTimeOffset now) =>
        work.WriteCountedAsync(AddSql, Arguments(userId, report, answer, now));

    /// <summary>
    /// The caller's check and <see cref="AddWithNextAsync"/> together, sent with the work's next read. Where one statement can
    /// both claim the report and read the caller, as on PostgreSQL, they take one; the claim is then made whether the caller
    /// stands or not, as when the two go in one trip, and a refusal rolls it back with the work. Where the store answers each
    /// statement at once, a caller who does not stand is refused before the claim.
    /// </summary>
    /// <returns>The caller's check, null for a caller checked already; and whether the report was added, known with the check.</returns>
    public async ValueTask<(CallerInWork? Check, HeldCount Added)> CheckAndAddAheadAsync(
        Caller caller, LevelFinishedRequest report, string answer, DateTimeOffset now)
    {
        if (caller.Unchecked is not { } claims || work.Dialect != SqlDialect.Postgres)
        {
            var check = await CallerInWork.AheadAsync(work, caller);
            check?.ThrowIfRefused();
            return (check, await AddWithNextAsync(caller.UserId, report, answer, now));
        }

        var added = new HeldCount();
        var found = await work.QueryFirstAheadAsync(
            CheckAndAddSql,
            row =>
            {
                added.Set(row.Int(2));
                return AccountRows.UserSessionAndBan(row);
            },
            [.. Arguments(caller.UserId, report, answer, now), ("session", claims.SessionId)]);
        return (CallerInWork.Of(claims, found), added);
    }

    private const string CheckAndAddSql = $"""
        WITH added AS ({AddSql} RETURNING 1)
        SELECT {AccountRows.UserSessionAndBanColumns}, (SELECT COUNT(*) FROM added)
        """;

    private static (string Name, object? Value)[] Arguments(string userId, LevelFinishedRequest report, string answer, DateTimeOffset now) =>
        [("user", userId), ("attempt", report.AttemptId), ("name", report.LevelName), ("type", report.LevelType), ("answer", answer), ("now", now)];

    /// <summary>Keeps the answer that the competitions made of the report, for a repeat to get.</summary>
    public Task SetAnswerAsync(string userId, Guid attemptId, string answer) => work.WriteAsync(
        "UPDATE level_reports SET answer = @answer WHERE user_id = @user AND attempt_id = @attempt",
        ("user", userId), ("attempt", attemptId), ("answer", answer));
}
