/*
 * Keeps one public_stats row per user, which a player's public card is built from. Two writers
 * share that row: a level report's snapshot overwrites the columns, while a choice of highlights
 * updates only the highlights and updated_at. Either may come first, since both insert or update
 * on user_id. Both store highlights through Json, and FindAsync normalises them again on reading,
 * so callers get three slots whichever writer ran last.
 */
using Tessel.Server.Hosting;
using System.Text.Json;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Players;

/// <summary>A player's public statistics as kept. <paramref name="StreakReportedAt"/> is null until a level report names a streak.</summary>
internal sealed record PublicStatsRow(
    int Levels, int StreakDays, DateTimeOffset? StreakReportedAt, ProfileHighlightDto?[] Highlights, DateTimeOffset UpdatedAt);

/// <summary>The public statistics' SQL, inside one unit of work.</summary>
internal sealed class PublicStatsRows(UnitOfWork work)
{
    /// <summary>
    /// Columns are read by position, so the SELECT list and the row indexes must change together. A
    /// row made by SetHighlightsAsync alone names no streak_reported_at, hence the null check. The
    /// suffix from the unit of work ends the statement, so further clauses belong before it.
    /// </summary>
    public Task<PublicStatsRow?> FindAsync(string userId) => work.QueryFirstAsync(
        $"SELECT levels, streak_days, streak_reported_at, highlights, updated_at FROM public_stats WHERE user_id = @user{work.ForUpdate}",
        row => new PublicStatsRow(
            row.Int(0), row.Int(1), row.IsNull(2) ? null : row.Time(2),
            Highlights.Normalise(JsonSerializer.Deserialize<ProfileHighlightDto?[]>(row.Text(3), ServerJson.Options)), row.Time(4)),
        ("user", userId));

    /// <summary>A level report's snapshot replaces everything, highlights included.</summary>
    public Task SetSnapshotAsync(string userId, ProfileStatsSnapshotDto snapshot, DateTimeOffset now) => work.WriteAsync(
        """
        INSERT INTO public_stats (user_id, levels, streak_days, streak_reported_at, first_open_at, highlights, updated_at)
        VALUES (@user, @levels, @streak, @now, @firstOpen, @highlights, @now)
        ON CONFLICT (user_id) DO UPDATE SET levels = excluded.levels, streak_days = excluded.streak_days,
            streak_reported_at = excluded.streak_reported_at, first_open_at = excluded.first_open_at, highlights = excluded.highlights,
            updated_at = excluded.updated_at
        """,
        ("user", userId), ("levels", snapshot.Levels), ("streak", snapshot.StreakDays), ("now", now), ("firstOpen", snapshot.FirstOpenAt),
        ("highlights", Json(snapshot.Highlights)));

    /// <summary>A choice of highlights keeps the rest; before any report, the rest is nothing yet.</summary>
    public Task<int> SetHighlightsAsync(string userId, IReadOnlyList<ProfileHighlightDto?>? highlights, DateTimeOffset now) => work.ExecuteAsync(
        """
        INSERT INTO public_stats (user_id, levels, streak_days, highlights, updated_at) VALUES (@user, 0, 0, @highlights, @now)
        ON CONFLICT (user_id) DO UPDATE SET highlights = excluded.highlights, updated_at = excluded.updated_at
        """,
        ("user", userId), ("highlights", Json(highlights)), ("now", now));

    /// <summary>
    /// Pads or cuts to three before storing: a single entry is kept as that entry and two nulls, a
    /// null list as three nulls, and a fourth entry would be dropped silently, so validity must be
    /// checked earlier.
    /// </summary>
    private static string Json(IReadOnlyList<ProfileHighlightDto?>? highlights) =>
        JsonSerializer.Serialize(Highlights.Normalise(highlights), ServerJson.Options);
}
