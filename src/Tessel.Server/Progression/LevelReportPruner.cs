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
/// A turn that has come waits for the next request. Reports that run out while nobody calls stand in nobody's way, and the next
/// caller's turn takes them; meanwhile a game's own server, which one player calls now and then, does nothing at all.
/// </para>
/// </summary>
internal sealed class LevelReportPruner(ServerParts parts)
{
    private TaskCompletionSource? _waitingForCall;

    private ServerConfig Config => parts.Config;

    /// <summary>How many turns have pruned: for the tests, which see a turn wait for a call.</summary>
    internal int Turns { get; private set; }

    /// <summary>Called with every request, on any thread; it costs nothing while no turn waits.</summary>
    public void Called()
    {
        if (Volatile.Read(ref _waitingForCall) is { } waiting && Interlocked.CompareExchange(ref _waitingForCall, null, waiting) == waiting)
            waiting.TrySetResult();
    }

    /// <summary>Prunes every so often until <paramref name="stop"/>; a store out of reach is tried again at the next turn.</summary>
    public async Task RunAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(TimeSpan.FromSeconds(Config.LevelReportPruneIntervalSeconds), parts.Clock, stop);
                var called = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                Volatile.Write(ref _waitingForCall, called);
                await called.Task.WaitAsync(stop);
                await PruneAsync(stop);
                Turns++;
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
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
        }
    }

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
