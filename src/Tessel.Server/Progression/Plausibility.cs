using Tessel.Puzzle.Progression;
using Tessel.Server.Hosting;
using Tessel.Server.Leagues;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Progression;

/// <summary>
/// What no honest game can report: a level won faster than its arrows can be cleared, more wins than fit in the time that the
/// player has had, a daily level of a day that no calendar offers yet, a rush faster than its board, or statistics beyond the
/// wins counted. A player's wins are judged by the time since the wins counted before, not by when they arrive, so a game that
/// sends what it kept through a week offline is heard in full.
/// </summary>
internal sealed class Plausibility(ServerParts parts, LevelNames levels)
{
    /// <summary>The earliest time zone: its today is the latest day that any player's calendar shows.</summary>
    private static readonly TimeSpan EarliestZone = TimeSpan.FromHours(14);

    private ServerConfig Config => parts.Config;

    /// <summary>The least time in which the level can be won: its arrows, and the level itself, each take their floor.</summary>
    public TimeSpan Floor(string levelName) => TimeSpan.FromSeconds(Math.Max(
        parts.Development ? Config.DevLevelSecondsFloor : Config.LevelSecondsFloor,
        (levels.ArrowsOf(levelName) ?? 0) * (parts.Development ? Config.DevArrowSecondsFloor : Config.ArrowSecondsFloor)));

    /// <summary>
    /// Judges a won main or daily level, and counts its time against the player's, inside the report's unit of work, which a
    /// refusal rolls back.
    /// </summary>
    public async Task<Refusal?> JudgeWinAsync(UnitOfWork work, string userId, LevelFinishedRequest report, DateTimeOffset now)
    {
        // A tester's game may move its own clock ahead, which a development server takes as it comes.
        if (report.LevelType == LevelType.DailyChallenge && !parts.Development && !IsOffered(report.LevelName, now))
            return Refused("No calendar offers that daily level yet.");

        var (busyUntil, mainWins) = await PaceAsync(work, userId);
        // Time that the player left unplayed counts for as long as the backlog that a game may keep, but no longer.
        var start = Max(busyUntil, now - TimeSpan.FromSeconds(Config.WinBacklogSeconds));
        var done = start + Floor(report.LevelName);
        if (done > now)
            return Refused("More levels were won than can be played in the time.");

        mainWins += report.LevelType == LevelType.Main ? 1 : 0;
        if (report.Profile is { } snapshot && Refusal(snapshot, mainWins, now) is { } refusal)
            return refusal;

        await work.WriteAsync("UPDATE player_pace SET busy_until = @done, main_wins = @wins WHERE user_id = @user",
            ("user", userId), ("done", done), ("wins", mainWins));
        return null;
    }

    /// <summary>Judges the statistics that come with a report that is no main or daily win.</summary>
    public async Task<Refusal?> JudgeSnapshotAsync(UnitOfWork work, string userId, ProfileStatsSnapshotDto snapshot, DateTimeOffset now) =>
        Refusal(snapshot, (await PaceAsync(work, userId)).MainWins, now);

    /// <summary>A rush's time from its start: no shorter than its board can be cleared in.</summary>
    public Refusal? JudgeRush(string levelName, TimeSpan time) =>
        time < Floor(levelName) ? Refused("The level was cleared faster than its board allows.") : null;

    private Refusal? Refusal(ProfileStatsSnapshotDto snapshot, long mainWins, DateTimeOffset now) =>
        snapshot.Levels > mainWins + (parts.Development ? Config.DevUnreportedLevelsAllowed : Config.UnreportedLevelsAllowed)
        || snapshot.StreakDays > DaysOffered(now)
            ? Refused("The profile's statistics are beyond what the player's levels allow.")
            : null;

    /// <summary>
    /// Whether some day from the first daily up to today in the earliest zone has this level: the days take the pool's levels in
    /// turn, so once the pool has gone round, every one of them has been offered.
    /// </summary>
    private bool IsOffered(string levelName, DateTimeOffset now) =>
        levels.DailyPlaceOf(levelName) is { } place && place < DaysOffered(now);

    private static int DaysOffered(DateTimeOffset now) =>
        DateOnly.FromDateTime((now.ToUniversalTime() + EarliestZone).UtcDateTime).DayNumber - LevelProgressionConfig.DailyEpoch.DayNumber + 1;

    /// <summary>The player's time taken by the wins counted so far, from the account's making on, and the main levels among them; locked.</summary>
    private static async Task<(DateTimeOffset BusyUntil, long MainWins)> PaceAsync(UnitOfWork work, string userId)
    {
        await work.WriteAsync(
            "INSERT INTO player_pace (user_id, busy_until, main_wins) SELECT id, created_at, 0 FROM users WHERE id = @user ON CONFLICT (user_id) DO NOTHING",
            ("user", userId));
        return await work.QueryFirstAsync($"SELECT busy_until, main_wins FROM player_pace WHERE user_id = @user{work.ForUpdate}",
            row => Tuple.Create(row.Time(0), row.Long(1)), ("user", userId)) is { } found ? (found.Item1, found.Item2) : (DateTimeOffset.MinValue, 0);
    }

    private static DateTimeOffset Max(DateTimeOffset a, DateTimeOffset b) => a > b ? a : b;

    private static Refusal Refused(string message) => new(Microsoft.AspNetCore.Http.StatusCodes.Status422UnprocessableEntity, message);
}
