using Tessel.Puzzle.Progression;
using Tessel.Server.Hosting;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Progression;

/// <summary>
/// What no honest game can report: a level won faster than its arrows can be cleared, more wins than fit in the time that the
/// player has had, a main level further on than the levels before it can have been won in that time, a daily level of a day
/// that no calendar offers yet, a rush faster than its board, or statistics beyond what the player's levels and days allow.
/// </summary>
/// <remarks>
/// A player's wins are judged by the time since the wins counted before, not by when they arrive, so a game that sends what it
/// kept through a week offline is heard in full. A main level's place, and the level that a profile claims, count every level
/// before them, reported or not (a game reports only the levels that a competition counts, and keeps only its latest reports),
/// each at the pace of the quickest level there is. Before the first report, those levels may have been won since the game was
/// first opened, which can be long before the account was made.
/// </remarks>
internal sealed class Plausibility(ServerParts parts, LevelNames levels)
{
    /// <summary>The earliest time zone: its today is the latest day that any player's calendar shows.</summary>
    private static readonly TimeSpan EarliestZone = TimeSpan.FromHours(14);

    /// <summary>The highlights whose value the levels and the days bound: the award for the main level reached, the daily levels won.</summary>
    private const int AwardType = 1, ReachLevelAward = 0, RecordType = 0, DailyLevelsRecord = 8;

    private ServerConfig Config => parts.Config;

    /// <summary>The least time in which the level can be won: its arrows, and the level itself, each take their floor.</summary>
    public TimeSpan Floor(string levelName) => Floor(levels.ArrowsOf(levelName) ?? 0);

    private TimeSpan Floor(int arrows) => TimeSpan.FromSeconds(Math.Max(
        LevelSecondsFloor, arrows * (parts.Development ? Config.DevArrowSecondsFloor : Config.ArrowSecondsFloor)));

    private double LevelSecondsFloor => parts.Development ? Config.DevLevelSecondsFloor : Config.LevelSecondsFloor;

    /// <summary>
    /// Judges a report: a won main or daily level, and the profile that comes with any report, and counts their time against the
    /// player's, inside the report's unit of work, which a refusal rolls back.
    /// </summary>
    /// <param name="pace">The player's pace as <see cref="PaceAsync"/> read it in this work, if it was read already.</param>
    public async Task<Refusal?> JudgeReportAsync(UnitOfWork work, string userId, LevelFinishedRequest report, DateTimeOffset now, Pace? pace = null)
    {
        // A tester's game may move its own clock ahead, which a development server takes as it comes.
        if (report.LevelType == LevelType.DailyChallenge && !parts.Development && !IsOffered(report.LevelName, now))
            return Refused("No calendar offers that daily level yet.");
        if (report.Profile is { } snapshot && (snapshot.StreakDays > DaysOffered(now) || BeyondTheDays(snapshot.Highlights, now)))
            return Refused(BeyondTheDaysMessage);

        var won = report.LevelType == LevelType.ThunderRush ? null : report.LevelName;
        var claimed = report.Profile is { } profile ? Math.Max(profile.Levels - 1, ReachClaimed(profile.Highlights) ?? 0) : (int?)null;
        return await JudgeAsync(work, userId, won, report.LevelType == LevelType.Main, claimed, report.Profile?.FirstOpenAt, now, pace);
    }

    /// <summary>Judges the highlights that a player chooses for the card, as those of a report are.</summary>
    public async Task<Refusal?> JudgeHighlightsAsync(UnitOfWork work, string userId, IReadOnlyList<ProfileHighlightDto?>? highlights, DateTimeOffset now)
    {
        if (BeyondTheDays(highlights, now))
            return Refused(BeyondTheDaysMessage);
        var firstOpen = await work.ScalarAsync<DateTimeOffset?>("SELECT first_open_at FROM public_stats WHERE user_id = @user", ("user", userId));
        return await JudgeAsync(work, userId, null, main: false, ReachClaimed(highlights), firstOpen, now);
    }

    /// <summary>A rush's time from its start: no shorter than its board can be cleared in.</summary>
    public Refusal? JudgeRush(string levelName, TimeSpan time) =>
        time < Floor(levelName) ? Refused("The level was cleared faster than its board allows.") : null;

    /// <param name="won">The main or daily level won, if any.</param>
    /// <param name="claimed">The main levels that the player's profile says were won, if it says.</param>
    /// <param name="firstOpen">When the player's game says that it was first opened.</param>
    private async Task<Refusal?> JudgeAsync(
        UnitOfWork work, string userId, string? won, bool main, int? claimed, DateTimeOffset? firstOpen, DateTimeOffset now, Pace? pace = null)
    {
        var (busyUntil, counted) = pace ?? await PaceAsync(work, userId);
        var before = counted ?? 0;

        // A main level stands one past those counted before, and no nearer than where any player meets it.
        var afterLevel = main ? Math.Max(before + 1, levels.EarliestMainPlaceOf(won!) + 1) : before;
        var after = Math.Max(afterLevel, claimed ?? 0);
        var own = main ? 1 : 0;

        // Time that the player left unplayed counts for as long as the backlog that a game may keep, but no longer.
        var free = Max(busyUntil, now - TimeSpan.FromSeconds(Config.WinBacklogSeconds));
        // Levels that were never reported fill the time from the first report on; on the first, from when the game was first
        // opened, though never before the game's first day, and never ahead of now.
        var since = counted is null && firstOpen is { } opened
            ? Max(Min(Max(opened, FirstDay), busyUntil), now - TimeSpan.FromSeconds(Config.WinBacklogSeconds))
            : free;
        if (since + Unreported(afterLevel - before - own) > now)
            return Refused("That level lies beyond what the player can have reached in the time.");
        var reached = since + Unreported(after - before - own);
        if (reached > now)
            return Refused("The profile's statistics are beyond what the player's levels allow.");
        var done = Max(reached, free) + (won is null ? TimeSpan.Zero : Floor(won));
        if (done > now)
            return Refused("More levels were won than can be played in the time.");

        // The first report that says where the player stands settles it; until then, a daily or a rush leaves it open.
        var settled = counted is not null || main || claimed is not null ? after : (int?)null;
        await work.WriteAsync(
            "UPDATE player_pace SET busy_until = @done, main_levels = @levels WHERE user_id = @user",
            ("user", userId), ("done", done), ("levels", settled));
        return null;
    }

    /// <summary>The least time in which this many main levels can have been won, at the pace of the quickest of them.</summary>
    private TimeSpan Unreported(int count) => count <= 0 ? TimeSpan.Zero : count * Floor(levels.FewestMainArrows);

    /// <summary>The main levels won that a highlight claims, if one does: the award for the level reached counts from 1.</summary>
    private static int? ReachClaimed(IReadOnlyList<ProfileHighlightDto?>? highlights) =>
        highlights?.FirstOrDefault(entry => entry is { Type: AwardType, Id: ReachLevelAward }) is { } award ? Math.Max(award.Value - 1, 0) : null;

    private const string BeyondTheDaysMessage = "The profile's statistics are beyond what the days since the first daily allow.";

    /// <summary>More daily levels won than days offered; a tester's game may move its clock ahead, as for a daily level.</summary>
    private bool BeyondTheDays(IReadOnlyList<ProfileHighlightDto?>? highlights, DateTimeOffset now) =>
        !parts.Development && highlights?.FirstOrDefault(entry => entry is { Type: RecordType, Id: DailyLevelsRecord }) is { } daily
        && daily.Value > DaysOffered(now);

    /// <summary>
    /// Whether some day from the first daily up to today in the earliest zone has this level: the days take the pool's levels in
    /// turn, so once the pool has gone round, every one of them has been offered.
    /// </summary>
    private bool IsOffered(string levelName, DateTimeOffset now) =>
        levels.DailyPlaceOf(levelName) is { } place && place < DaysOffered(now);

    private static int DaysOffered(DateTimeOffset now) =>
        DateOnly.FromDateTime((now.ToUniversalTime() + EarliestZone).UtcDateTime).DayNumber - LevelProgressionConfig.DailyEpoch.DayNumber + 1;

    /// <summary>No game was opened before the first day of the dailies.</summary>
    private static DateTimeOffset FirstDay => new DateTimeOffset(LevelProgressionConfig.DailyEpoch.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero) - EarliestZone;

    /// <summary>
    /// The player's time taken by the wins counted so far, from the account's making on, and the main levels that the player has
    /// been counted through, null before the first report that says; locked.
    /// </summary>
    public static async Task<Pace> PaceAsync(UnitOfWork work, string userId)
    {
        // The row is made by the player's first report, which alone finds none; every later one sends only the locked read.
        return await work.QueryFirstAsync(PaceSql.For(work), ReadPace, ("user", userId)) ?? await MakePaceAsync(work, userId);
    }

    /// <summary>Makes the player's pace row, which a locked read of it found missing, and reads it, locked.</summary>
    internal static async Task<Pace> MakePaceAsync(UnitOfWork work, string userId)
    {
        await work.WriteAsync(
            "INSERT INTO player_pace (user_id, busy_until) SELECT id, created_at FROM users WHERE id = @user ON CONFLICT (user_id) DO NOTHING",
            ("user", userId));
        return await work.QueryFirstAsync(PaceSql.For(work), ReadPace, ("user", userId)) ?? new Pace(DateTimeOffset.MinValue, null);
    }

    private static Pace ReadPace(SqlRow row) => ReadPace(row, from: 0);

    /// <summary>The pace of a row whose columns from <paramref name="from"/> on are those of <see cref="PaceColumns"/>; null where none was found.</summary>
    internal static Pace? PaceOrNull(SqlRow row, int from) => row.IsNull(from) ? null : ReadPace(row, from);

    private static Pace ReadPace(SqlRow row, int from) => new(row.Time(from), row.IsNull(from + 1) ? null : row.Int(from + 1));

    internal const string PaceColumns = "busy_until, main_levels";

    internal sealed record Pace(DateTimeOffset BusyUntil, int? MainLevels);

    private static readonly DialectSql PaceSql = new(locks => $"SELECT {PaceColumns} FROM player_pace WHERE user_id = @user{locks.ForUpdate}");

    private static DateTimeOffset Max(DateTimeOffset a, DateTimeOffset b) => a > b ? a : b;

    private static DateTimeOffset Min(DateTimeOffset a, DateTimeOffset b) => a < b ? a : b;

    private static Refusal Refused(string message) => new(Microsoft.AspNetCore.Http.StatusCodes.Status422UnprocessableEntity, message);
}
