using Tessel.Server.Store;

namespace Tessel.Server.Schedules;

/// <summary>
/// The seasons as kept. The next season is worked out from the last one when a request first needs it; two servers work out the
/// same one, and the key keeps one copy.
/// </summary>
internal sealed class LeagueSeasonRows(UnitOfWork work)
{
    private const string Columns = "id, starts_at, ends_at, next_waits_for_monday";

    /// <summary>The season running now, or else the last one, which ended and whose follower waits for Monday.</summary>
    public async Task<LeagueSeason> AtAsync(DateTimeOffset now)
    {
        if (await LatestAsync() is not { } last)
        {
            await InsertAsync(LeagueSchedule.First(now));
            last = await LatestAsync() ?? throw new InvalidOperationException("The first season vanished.");
        }

        // A server that was off for weeks catches up one season at a time, so the numbers stay one apart.
        while (now >= last.EndsAt)
        {
            var next = LeagueSchedule.Next(last);
            if (next.StartsAt > now)
                return last;
            await InsertAsync(next);
            last = await LatestAsync() ?? next;
        }

        // A season is only kept once some server's clock has reached its start. One that starts after this clock was begun by a
        // server whose clock runs a little ahead, or was read a moment later: it runs here too, or this request would find none.
        return last.StartsAt > now ? last with { StartsAt = now } : last;
    }

    public Task<LeagueSeason?> FindAsync(int id) =>
        work.QueryFirstAsync($"SELECT {Columns} FROM league_seasons WHERE id = @id", Read, ("id", id));

    /// <summary>Ends the season at <paramref name="end"/>. With <paramref name="nextWaitsForMonday"/>, the next one waits for Monday.</summary>
    public Task<int> EndAsync(int id, DateTimeOffset end, bool nextWaitsForMonday) => work.ExecuteAsync(
        "UPDATE league_seasons SET ends_at = @end, next_waits_for_monday = @waits WHERE id = @id",
        ("id", id), ("end", end), ("waits", nextWaitsForMonday));

    public Task<int> InsertAsync(LeagueSeason season) => work.ExecuteAsync(
        $"INSERT INTO league_seasons ({Columns}) VALUES (@id, @start, @end, @waits) ON CONFLICT DO NOTHING",
        ("id", season.Id), ("start", season.StartsAt), ("end", season.EndsAt), ("waits", season.NextWaitsForMonday));

    private Task<LeagueSeason?> LatestAsync() =>
        work.QueryFirstAsync($"SELECT {Columns} FROM league_seasons ORDER BY id DESC LIMIT 1", Read);

    private static LeagueSeason Read(SqlRow row) => new(row.Int(0), row.Time(1), row.Time(2), row.Bool(3));
}
