using Tessel.Platform;
using Tessel.Server.Hosting;
using Tessel.Server.Store;

namespace Tessel.Server.Progression;

/// <summary>
/// Deletes the level reports that have outlived <see cref="ServerConfig.LevelReportsKeptSeconds"/>, a few at a time, beside the
/// requests. A report is kept for the repeat of it that a client may still send, which must get the first answer rather than
/// count again, and for the checks that read a player's recent reports; past the window neither can need it. Several servers on
/// one database may prune at once: each passes over the rows that another is deleting.
/// <para>
/// A turn that has come waits for the next request, which starts it. Reports that run out while nobody calls stand in nobody's
/// way, and the next caller's turn takes them; meanwhile a game's own server, which one player calls now and then, sets no timer
/// and is woken by nothing.
/// </para>
/// </summary>
internal sealed class LevelReportPruner(ServerParts parts) : IAsyncDisposable
{
    private readonly CancellationTokenSource _stopping = new();
    private long _nextTurnAt = NextTurnAt(parts);
    private int _turning;
    private Task _turn = Task.CompletedTask;

    private ServerConfig Config => parts.Config;

    /// <summary>How many turns have pruned: for the tests, which see a turn wait for a call.</summary>
    internal int Turns { get; private set; }

    /// <summary>Called with every request, on any thread; it reads the clock and no more while no turn is due.</summary>
    public void Called()
    {
        if (parts.Clock.GetTimestamp() >= Volatile.Read(ref _nextTurnAt) && Interlocked.CompareExchange(ref _turning, 1, 0) == 0)
            _turn = Task.Run(TurnAsync);
    }

    /// <summary>Stops a turn that prunes, waits for it, and starts no other.</summary>
    public async ValueTask DisposeAsync()
    {
        Volatile.Write(ref _turning, 1);
        await _stopping.CancelAsync();
        await _turn;
    }

    private async Task TurnAsync()
    {
        try
        {
            await PruneAsync(_stopping.Token);
            Turns++;
        }
        catch (OperationCanceledException) when (_stopping.IsCancellationRequested)
        {
            return;
        }
        catch (StoreUnavailableException)
        {
            // Logged by the store; the next turn tries again.
        }
        catch (Exception exception)
        {
            parts.Log.Error($"The level reports could not be pruned: {exception}");
        }

        // The next turn comes an interval after this one has ended, a store out of reach included.
        if (_stopping.IsCancellationRequested)
            return;
        Volatile.Write(ref _nextTurnAt, NextTurnAt(parts));
        Volatile.Write(ref _turning, 0);
    }

    private static long NextTurnAt(ServerParts parts) =>
        parts.Clock.GetTimestamp() + (parts.Config.LevelReportPruneIntervalSeconds * parts.Clock.TimestampFrequency);

    /// <summary>Deletes what has run out, one small transaction at a time, so that no batch holds up a report for long.</summary>
    /// <returns>How many reports were deleted.</returns>
    public async Task<int> PruneAsync(CancellationToken cancellationToken = default)
    {
        var before = parts.Clock.GetUtcNow().AddSeconds(-Config.LevelReportsKeptSeconds);
        var deleted = 0;
        while (!cancellationToken.IsCancellationRequested)
        {
            var batch = await parts.Store.RunAsync(work => work.ExecuteAsync(
                $"""
                DELETE FROM level_reports WHERE (user_id, attempt_id) IN (
                    SELECT user_id, attempt_id FROM level_reports WHERE reported_at < @before ORDER BY reported_at LIMIT @count{work.ForUpdateSkipLocked})
                """,
                ("before", before), ("count", Config.LevelReportPruneBatch)), cancellationToken);
            deleted += batch;
            if (batch < Config.LevelReportPruneBatch)
                break;
        }

        return deleted;
    }
}
