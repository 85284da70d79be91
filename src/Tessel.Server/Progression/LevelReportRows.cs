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
