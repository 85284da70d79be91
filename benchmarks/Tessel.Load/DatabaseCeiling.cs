using System.Diagnostics;
using Tessel.Platform;
using Tessel.Server;
using Tessel.Server.Hosting;
using Vexcrest.Backend.Tessel;

namespace Tessel.Load;

/// <summary>
/// The most reports a second that the database itself takes: the server's own unit of work for a won level, run in this process
/// with nothing in front of it (no HTTP, no token check), from 64 sessions at once, for the players of the run. Measured after
/// the totals were checked, since its reports count points too.
/// </summary>
internal static class DatabaseCeiling
{
    private const int Sessions = 64;

    public static async Task MeasureAsync(string database, TimeSpan ahead, List<LoadPlayer> players, LoadOptions options, double? held)
    {
#pragma warning disable RS0030 // The driver is its own platform layer, as the server alone is.
        var clock = ahead > TimeSpan.Zero ? new AheadClock(TimeProvider.System, ahead) : TimeProvider.System;
        var surroundings = new ServerSurroundings(path => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", path)), clock, new QuietLog())
        {
            Database = database,
            Development = true,
        };
#pragma warning restore RS0030
        await using var server = await TesselServer.StartAsync(surroundings);
        var latencies = new Latencies("report's unit of work");
        await RunAsync(server, players, latencies, TimeSpan.FromSeconds(2));
        latencies.ForgetTimes();
        using var sampler = options.Allocations ? new AllocSampler() : null;
        var seconds = await RunAsync(server, players, latencies, TimeSpan.FromSeconds(options.StepSeconds));
        sampler?.Print(latencies.Count);

        var ceiling = latencies.Count / seconds;
        Console.WriteLine();
        Console.WriteLine($"The database's own ceiling, the report's unit of work alone from {Sessions} sessions: {ceiling:0} reports/s, "
            + $"p50 {latencies.Percentile(0.5):0.0} ms, p99 {latencies.Percentile(0.99):0.0} ms, {latencies.Failed} failed{LoadRun.LoadAverage()}.");
        if (held is { } rate)
            Console.WriteLine($"  the servers held {rate:0} reports/s with every route's p99 under 50 ms: {rate / ceiling:0%} of it.");
    }

    private static async Task<double> RunAsync(TesselServer server, List<LoadPlayer> players, Latencies latencies, TimeSpan span)
    {
        var watch = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Sessions).Select(async session =>
        {
            for (var i = session; watch.Elapsed < span; i += Sessions)
            {
                var report = new LevelFinishedRequest(Guid.NewGuid(), LoadPlayer.Level, LevelType.Main, "1.4.2", null);
                await latencies.TimeAsync(() => server.Reports.RecordAsync(new Tessel.Server.Hosting.Caller(players[i % players.Count].UserId), report), _ => true);
            }
        }));
        return watch.Elapsed.TotalSeconds;
    }

    private sealed class QuietLog : ILog
    {
        public void Write(LogSeverity severity, string message)
        {
        }
    }
}
