using Tessel.Server.Store;

namespace Tessel.Server.Hosting;

/// <summary>A kind of thing counted per key within a window that starts at the first count, and how many the window allows.</summary>
internal sealed record Throttle(string Kind, int Allowed, TimeSpan Window);

/// <summary>
/// Counts in the store, so that every server on one database sees the same counts. A refusal writes nothing: a flood of
/// refused requests leaves the database as it was.
/// </summary>
internal sealed class ThrottleRows(UnitOfWork work)
{
    /// <summary>Whether one more may go ahead under <paramref name="throttle"/> for the key; counts nothing.</summary>
    public async Task<bool> MayAsync(Throttle throttle, string key, DateTimeOffset now) =>
        await ReadAsync(throttle, key, now) < throttle.Allowed;

    /// <summary>The count in the key's current window.</summary>
    public Task<long> CountAsync(Throttle throttle, string key, DateTimeOffset now) => ReadAsync(throttle, key, now);

    /// <summary>Counts one more for the key, unless the window has had its fill.</summary>
    /// <returns>Whether it was counted, and so may go ahead.</returns>
    public async Task<bool> TryCountAsync(Throttle throttle, string key, DateTimeOffset now)
    {
        var expired = now - throttle.Window;
        // Windows run out for keys that anyone may send; theirs go when a new key comes, so the table holds live windows only.
        if (await ReadAsync(throttle, key, now) == 0)
            await work.ExecuteAsync("DELETE FROM throttles WHERE kind = @kind AND window_started_at <= @expired AND key <> @key",
                ("kind", throttle.Kind), ("expired", expired), ("key", key));

        // One statement, so that of many requests at once each is counted, and none past the allowance; a refusal changes no row.
        return await work.ExecuteAsync(
            """
            INSERT INTO throttles (kind, key, count, window_started_at) VALUES (@kind, @key, 1, @now)
            ON CONFLICT (kind, key) DO UPDATE SET
                count = CASE WHEN throttles.window_started_at <= @expired THEN 1 ELSE throttles.count + 1 END,
                window_started_at = CASE WHEN throttles.window_started_at <= @expired THEN excluded.window_started_at ELSE throttles.window_started_at END
            WHERE throttles.window_started_at <= @expired OR throttles.count < @allowed
            """,
            ("kind", throttle.Kind), ("key", key), ("now", now), ("expired", expired), ("allowed", throttle.Allowed)) > 0;
    }

    /// <summary>Forgets the key's count, as after a success that shows the key to be the owner's.</summary>
    public Task<int> ClearAsync(Throttle throttle, string key) =>
        work.ExecuteAsync("DELETE FROM throttles WHERE kind = @kind AND key = @key", ("kind", throttle.Kind), ("key", key));

    /// <summary>Forgets every count of the kind whose key is <paramref name="key"/> or begins with it and a space.</summary>
    public Task<int> ClearAllAsync(Throttle throttle, string key) => work.ExecuteAsync(
        "DELETE FROM throttles WHERE kind = @kind AND (key = @key OR substr(key, 1, CAST(@length AS INTEGER)) = @prefix)",
        ("kind", throttle.Kind), ("key", key), ("length", key.Length + 1), ("prefix", key + " "));

    /// <summary>The count in the key's current window; 0 when its window has run out or it has none.</summary>
    private async Task<long> ReadAsync(Throttle throttle, string key, DateTimeOffset now) =>
        await work.QueryFirstAsync("SELECT count, window_started_at FROM throttles WHERE kind = @kind AND key = @key",
            row => Tuple.Create(row.Long(0), row.Time(1)), ("kind", throttle.Kind), ("key", key)) is { } found && now - found.Item2 < throttle.Window
            ? found.Item1 : 0;
}
