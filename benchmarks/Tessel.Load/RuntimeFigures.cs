using System.Net.Http.Json;
using Tessel.Server.Hosting;

namespace Tessel.Load;

/// <summary>
/// Each server process's own counters, read at the start and the end of the figures: the bytes that it allocated for each request
/// that it was sent, and the share of the time that its collections paused it; and the driver's own, whose pauses and cores make
/// every request that it times late as well.
/// </summary>
internal static class RuntimeFigures
{
    private const double TargetBytesPerRequest = 8 * 1024;
    private const double TargetPauseShare = 0.03;

    /// <param name="database">The connection to PostgreSQL, whose processor time is read where its cluster runs on this machine.</param>
    /// <returns>Each server's counters, then the driver's, then the database's processor time alone (or null).</returns>
    public static async Task<RuntimeCounters?[]> SampleAsync(List<ServerProcess> servers, string? database)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        return [.. await Task.WhenAll(servers.Select(async server =>
        {
            try
            {
                return await http.GetFromJsonAsync<RuntimeCounters>(new Uri(server.Address, BareRoute.RuntimePath));
            }
            catch (Exception exception) when (LoadPlayer.IsTransportFailure(exception))
            {
                return null;
            }
        })), RuntimeCounters.Now(),
            DatabaseProcessor.Milliseconds(database) is { } milliseconds ? new RuntimeCounters(0, 0, 0, 0, 0, milliseconds) : null];
    }

    /// <returns>Whether every process met both targets.</returns>
    public static bool Print(RuntimeCounters?[] before, RuntimeCounters?[] after, Measures measures, double seconds)
    {
        var met = true;
        var servers = before.Length - 2;
        var restarted = false;
        for (var i = 0; i < servers; i++)
        {
            if (before[i] is not { } start || after[i] is not { } end)
            {
                restarted = true;
                Console.WriteLine($"  server {i}: its counters could not be read (it was restarted, or is gone)");
                continue;
            }

            // A process that was killed and started again meanwhile counts from its new start.
            if (end.AllocatedBytes < start.AllocatedBytes || end.PausedMilliseconds < start.PausedMilliseconds)
            {
                restarted = true;
                Console.WriteLine($"  server {i}: started again meanwhile, so its counters tell nothing of these seconds");
                continue;
            }

            var requests = measures.RequestsTo(i);
            var perRequest = requests == 0 ? double.NaN : (end.AllocatedBytes - start.AllocatedBytes) / (double)requests;
            var paused = (end.PausedMilliseconds - start.PausedMilliseconds) / 1000 / seconds;
            var ok = perRequest <= TargetBytesPerRequest && paused <= TargetPauseShare;
            met &= ok;
            Console.WriteLine($"  server {i}: {requests / seconds:0} requests/s, {perRequest / 1024:0.0} KB allocated a request (target <= 8), "
                + $"{paused:0.0%} of the time paused for collections (target <= 3 %), collections {end.Gen0 - start.Gen0}/{end.Gen1 - start.Gen1}/{end.Gen2 - start.Gen2} "
                + $"by generation, {Pause(start, end)}{(ok ? "" : "  MISSED")}");
            // What the process got of the machine, and whether its requests waited for a thread rather than a core.
            Console.WriteLine($"  server {i}: {(end.ProcessorMilliseconds - start.ProcessorMilliseconds) / 1000 / seconds:0.0} cores busy, "
                + $"{(end.ProcessorMilliseconds - start.ProcessorMilliseconds) / Math.Max(1, requests):0.00} ms of processor time a request, "
                + $"its reports' p50 {measures.ReportsTo[i].Percentile(0.5):0.0} ms and p99 {measures.ReportsTo[i].Percentile(0.99):0.0} ms, "
                + $"{(end.WorkItems - start.WorkItems) / seconds:0} pool work items/s, {(end.LockWaits - start.LockWaits) / seconds:0} lock waits/s, "
                + $"{end.PoolThreads} pool threads with {end.WaitingWorkItems} work items waiting at the end");
        }

        var sent = Enumerable.Range(0, servers).Sum(measures.RequestsTo);
        if (before[^2] is { } driverStart && after[^2] is { } driverEnd)
        {
            Console.WriteLine($"  the driver: {(driverEnd.ProcessorMilliseconds - driverStart.ProcessorMilliseconds) / 1000 / seconds:0.0} cores busy, "
                + $"{(driverEnd.ProcessorMilliseconds - driverStart.ProcessorMilliseconds) / Math.Max(1, sent):0.000} ms of processor time a request, "
                + $"{(driverEnd.AllocatedBytes - driverStart.AllocatedBytes) / 1024.0 / Math.Max(1, sent):0.0} KB allocated a request, "
                + $"{(driverEnd.PausedMilliseconds - driverStart.PausedMilliseconds) / 1000 / seconds:0.0%} of the time paused for collections, {Pause(driverStart, driverEnd)}");
        }

        // A server started again opens new sessions, and the time of those that it had leaves the count with them.
        if (before[^1] is { } databaseStart && after[^1] is { } databaseEnd && !restarted)
        {
            var busy = databaseEnd.ProcessorMilliseconds - databaseStart.ProcessorMilliseconds;
            var reports = measures.Reports.Count + measures.ThunderReports.Count;
            Console.WriteLine($"  PostgreSQL: {busy / 1000 / seconds:0.0} cores busy, {busy / Math.Max(1, reports):0.00} ms of processor time a report, "
                + $"{busy / Math.Max(1, sent):0.00} a request");
        }

        return met;
    }

    /// <summary>How long a collection held the process, on average: a pause longer than the target holds up every request in it.</summary>
    private static string Pause(RuntimeCounters start, RuntimeCounters end) =>
        end.Gen0 == start.Gen0 ? "no collection"
            : $"{(end.PausedMilliseconds - start.PausedMilliseconds) / (end.Gen0 - start.Gen0):0.0} ms a collection";
}
