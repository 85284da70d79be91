using Tessel.Puzzle.Progression;
using Tessel.Server.Hosting;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Progression;

/// <summary>
/// What no honest game can report: a level won faster than its arrows can be cleared, more wins than fit in the time that the
/// player has had, a daily level of a day that no calendar offers yet, a rush faster than its board, or statistics beyond what
/// the days since the first daily allow. A player's wins are judged by the time since the wins counted before, not by when they arrive, so a game that
/// sends what it kept through a week offline is heard in full.
/// </summary>
internal sealed class Plausibility(ServerParts parts, LevelNames levels)
{
    /// <summary>The earliest time zone: its today is the latest day that any player's calendar shows.</summary>
    private static readonly TimeSpan EarliestZone = TimeSpan.FromHours(14);

    private ServerConfig Config => parts.Config;

    /// <summary>The least time in which the level can be won: its arrows, and the level itself, each take their floor.</summary>
    public TimeSpan Floor(string levelName) => TimeSpan.FromSeconds(Math.Max(
        LevelSecondsFloor, (levels.ArrowsOf(levelName) ?? 0) * (parts.Development ? Config.DevArrowSecondsFloor : Config.ArrowSecondsFloor)));

    private double LevelSecondsFloor => parts.Development ? Config.DevLevelSecondsFloor : Config.LevelSecondsFloor;

    /// <summary>
    /// Judges a won main or daily level, and counts its time against the player's, inside the report's unit of work, which a
    /// refusal rolls back.
    /// </summary>
    public async Task<Refusal?> JudgeWinAsync(UnitOfWork work, string userId, LevelFinishedRequest report, DateTimeOffset now)
    {
        // A tester's game may move its own clock ahead, which a development server takes as it comes.
        if (report.LevelType == LevelType.DailyChallenge && !parts.Development && !IsOffered(report.LevelName, now))
            return Refused("No calendar offers that daily level yet.");

        var busyUntil = await BusyUntilAsync(work, userId);
        // Time that the player left unplayed counts for as long as the backlog that a game may keep, but no longer.
        var start = Max(busyUntil, now - TimeSpan.FromSeconds(Config.WinBacklogSeconds));
        var done = start + Floor(report.LevelName);
        if (done > now)
            return Refused("More levels were won than can be played in the time.");

        await work.WriteAsync("UPDATE player_pace SET busy_until = @done WHERE user_id = @user", ("user", userId), ("done", done));
        return null;
    }

    /// <summary>A rush's time from its start: no shorter than its board can be cleared in.</summary>
    public Refusal? JudgeRush(string levelName, TimeSpan time) =>
        time < Floor(levelName) ? Refused("The level was cleared faster than its board allows.") : null;

    /// <summary>
    /// Judges the statistics that come with a report. A new account may carry a savegame far along (signing out keeps it), so
    /// they are held to the time since the first daily rather than to the wins that this account has had counted.
    /// </summary>
    public Refusal? JudgeSnapshot(ProfileStatsSnapshotDto snapshot, DateTimeOffset now) =>
        (LevelSecondsFloor > 0 && snapshot.Levels * LevelSecondsFloor > (now - LevelProgressionConfig.DailyEpoch.ToDateTime(TimeOnly.MinValue, DateTimeKind.Utc)).TotalSeconds)
        || snapshot.StreakDays > DaysOffered(now)
            ? Refused("The profile's statistics are beyond what the days since the first daily allow.")
            : null;

    /// <summary>
    /// Whether some day from the first daily up to today in the earliest zone has this level: the days take the pool's levels in
    /// turn, so once the pool has gone round, every one of them has been offered.
    /// </summary>
    private bool IsOffered(string levelName, DateTimeOffset now) =>
        levels.DailyPlaceOf(levelName) is { } place && place < DaysOffered(now);

    private static int DaysOffered(DateTimeOffset now) =>
        DateOnly.FromDateTime((now.ToUniversalTime() + EarliestZone).UtcDateTime).DayNumber - LevelProgressionConfig.DailyEpoch.DayNumber + 1;

    /// <summary>The player's time taken by the wins counted so far, from the account's making on; locked.</summary>
    private static async Task<DateTimeOffset> BusyUntilAsync(UnitOfWork work, string userId)
    {
        await work.WriteAsync(
            "INSERT INTO player_pace (user_id, busy_until) SELECT id, created_at FROM users WHERE id = @user ON CONFLICT (user_id) DO NOTHING",
            ("user", userId));
        return await work.ScalarAsync<DateTimeOffset?>($"SELECT busy_until FROM player_pace WHERE user_id = @user{work.ForUpdate}", ("user", userId))
            ?? DateTimeOffset.MinValue;
    }

    private static DateTimeOffset Max(DateTimeOffset a, DateTimeOffset b) => a > b ? a : b;

    private static Refusal Refused(string message) => new(Microsoft.AspNetCore.Http.StatusCodes.Status422UnprocessableEntity, message);
}
