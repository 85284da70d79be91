using Tessel.Server.Accounts;
using Tessel.Server.Hosting;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Progression;

/// <summary>The reports of finished levels, inside one unit of work.</summary>
internal sealed class LevelReportRows(UnitOfWork work)
{
    /// <summary>The text of the attempt id that this work bound last: a report's claim and its answer's write bind the same one.</summary>
    private (Guid Id, string Text) _attempt;

    /// <summary>The answer that the user's report with this attempt id got, as it was sent.</summary>
    public Task<string?> FindAnswerAsync(string userId, Guid attemptId) => work.ScalarAsync<string>(
        "SELECT answer FROM level_reports WHERE user_id = @user AND attempt_id = @attempt",
        ("user", userId), ("attempt", Attempt(attemptId)));

    private const string AddSql = """
        INSERT INTO level_reports (user_id, attempt_id, level_name, level_type, answer, reported_at)
        VALUES (@user, @attempt, @name, @type, @answer, @now) ON CONFLICT DO NOTHING
        """;

    /// <summary>Keeps the report once: of two with one attempt id, only the first is added.</summary>
    /// <returns>Whether this one was.</returns>
    public async Task<bool> TryAddAsync(string userId, LevelFinishedRequest report, string answer, DateTimeOffset now) =>
        await work.ExecuteAsync(
            AddSql, ("user", userId), ("attempt", Attempt(report.AttemptId)), ("name", report.LevelName), ("type", report.LevelType),
            ("answer", answer), ("now", now)) > 0;

    /// <summary>
    /// As <see cref="TryAddAsync"/>, but sent with the work's next statement where it can be: whether this one was added is
    /// known (a count of 1) once that statement has gone out.
    /// </summary>
    public ValueTask<HeldCount> AddWithNextAsync(string userId, LevelFinishedRequest report, string answer, DateTimeOffset now) =>
        work.WriteCountedAsync(
            AddSql, ("user", userId), ("attempt", Attempt(report.AttemptId)), ("name", report.LevelName), ("type", report.LevelType),
            ("answer", answer), ("now", now));

    /// <summary>
    /// What a won level's report reads first: the caller's check, the report's claim, the player's league place and his pace,
    /// the place and the pace locked. Where one statement can do it all, as on PostgreSQL, it takes one, which claims the report
    /// first and takes the place and the pace only for a claim that it made: of two reports of one attempt at once, the second
    /// waits at the claim for the first to commit and finds it made, and a repeat of a report answered before the statement
    /// began reads that answer in it. A repeat thus takes none of the player's rows and writes nothing, so its commit does not
    /// wait for the log. Elsewhere they go as statements of their own, in the order above, and a caller who does not stand is
    /// refused before the claim. A claim of a caller who does not stand is rolled back with the work.
    /// </summary>
    public async Task<WonStart> StartWonAsync(Caller caller, LevelFinishedRequest report, string answer, DateTimeOffset now)
    {
        var userId = caller.UserId;
        if (caller.Unchecked is not { } claims || work.Dialect != SqlDialect.Postgres)
        {
            var check = await CallerInWork.AheadAsync(work, caller);
            check?.ThrowIfRefused();
            var added = await AddWithNextAsync(userId, report, answer, now);
            var place = await new Leagues.LeagueRows(work).CurrentPlaceAheadAsync(userId);
            return new(check, added, place, await Plausibility.PaceAsync(work, userId));
        }

        var (found, claimed, held) = (new Ahead<Tuple<bool, bool, bool>>(), new HeldCount(), new Ahead<Leagues.CurrentPlace>());
        Plausibility.Pace? pace = null;
        string? kept = null;
        if (await work.QueryFirstAsync(
                StartWonSql,
                row =>
                {
                    held.Set(row.IsNull(0) ? null : Leagues.LeagueRows.ReadPlace(row));
                    pace = Plausibility.PaceOrNull(row, from: 12);
                    claimed.Set(row.Int(14));
                    found.Set(AccountRows.UserSessionAndBanAt(row, from: 15));
                    kept = row.TextOrNull(17);
                    return found;
                },
                [("user", userId), ("attempt", Attempt(report.AttemptId)), ("name", report.LevelName), ("type", report.LevelType),
                    ("answer", answer), ("now", now), ("session", claims.SessionId)]) is null)
            throw new InvalidOperationException("The report's first look returned no row.");
        var start = new WonStart(CallerInWork.Of(claims, found), claimed, held, pace!) { Kept = kept };
        // Only the player's first report finds no pace; one who does not stand, or a repeat, gets none made.
        return pace is not null || claimed.Value == 0 || start.Check!.IsRefused ? start : start with { Pace = await Plausibility.MakePaceAsync(work, userId) };
    }

    /// <summary>What <see cref="StartWonAsync"/> read. The check is null for a caller checked already.</summary>
    public sealed record WonStart(CallerInWork? Check, HeldCount Added, Ahead<Leagues.CurrentPlace> Place, Plausibility.Pace Pace)
    {
        /// <summary>
        /// The answer of the same attempt where it was answered before this report's first look: the report is a repeat, and
        /// neither its place nor its pace was read. A repeat of a report that was still in flight has none, and reads it after.
        /// </summary>
        public string? Kept { get; init; }
    }

    // The place is read before the pace, which refers to it: so the place is locked first, as where the two are statements of
    // their own. Each is taken only once the claim is made, which its condition asks of the claim's own rows: the claim runs as
    // that condition is first asked, before either is read. What the statement finds kept is what was committed before it
    // began; the check is the row's own columns.
    private const string Claimed = "EXISTS (SELECT 1 FROM added)";

    private static readonly string StartWonSql = $"""
        WITH added AS ({AddSql} RETURNING 1),
            kept AS MATERIALIZED (SELECT answer FROM level_reports WHERE user_id = @user AND attempt_id = @attempt)
        SELECT place.*, pace.busy_until, pace.main_levels, (SELECT COUNT(*) FROM added), {AccountRows.UserSessionAndBanColumns},
            (SELECT answer FROM kept)
        FROM (SELECT 1) AS one
        LEFT JOIN ({Leagues.LeagueRows.CurrentPlaceSelect(new DialectSql.Locks(SqlDialect.Postgres), onlyIf: Claimed)}) AS place ON TRUE
        LEFT JOIN LATERAL (
            SELECT {Plausibility.PaceColumns} FROM player_pace WHERE user_id = COALESCE(place.user_id, @user) AND {Claimed}
            FOR UPDATE) AS pace ON TRUE
        """;

    /// <summary>Keeps the answer that the competitions made of the report, for a repeat to get.</summary>
    public Task SetAnswerAsync(string userId, Guid attemptId, string answer) => work.WriteAsync(
        "UPDATE level_reports SET answer = @answer WHERE user_id = @user AND attempt_id = @attempt",
        ("user", userId), ("attempt", Attempt(attemptId)), ("answer", answer));

    /// <summary>An attempt id as the store binds every id: its text.</summary>
    private string Attempt(Guid id)
    {
        if (_attempt.Text is null || _attempt.Id != id)
            _attempt = (id, id.ToString("D"));
        return _attempt.Text;
    }
}
