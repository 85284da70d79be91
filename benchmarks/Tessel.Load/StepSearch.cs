using System.Diagnostics;

namespace Tessel.Load;

/// <summary>
/// The highest open load that the servers hold: the rate rises by a quarter each step, every step as long as the last, until one
/// misses p99 &lt; 50 ms on some route or has a failure. Each step's figures and each process's counters are printed as it ends.
/// </summary>
internal static class StepSearch
{
    private const double TargetP99 = 50;

    /// <summary>The most steps, so that a search that never misses still ends.</summary>
    private const int MostSteps = 12;

    /// <returns>The highest rate that held, or null if the first step missed; and whether no step had an odd answer.</returns>
    public static async Task<(double? Held, bool Clean)> RunAsync(List<LoadPlayer> players, List<ServerProcess> servers, string? database, LoadOptions options, Action<Measures> use)
    {
        var rate = options.Rate ?? 1000;
        double? held = null;
        var clean = true;
        Console.WriteLine();
        Console.WriteLine($"Open load by steps of {options.StepSeconds} s, {players.Count} players; p99 in ms of each route, and failures:");
        Console.WriteLine($"{"offered/s",10} {"reports/s",10} {"report",8} {"Thunder",8} {"standings",10} {"upload",8} {"session",8} {"bare",8} {"failed",7}");
        for (var step = 0; step < MostSteps; step++)
        {
            var measures = new Measures(servers.Count);
            foreach (var player in players)
                player.Measures = measures;
            use(measures);
            using var stop = new CancellationTokenSource();
            var playing = Task.WhenAll(players.Select(player => player.PlayOpenAsync(stop.Token, rate / players.Count)));
            if (step == 0)
            {
                await Task.Delay(TimeSpan.FromSeconds(options.WarmUp));
                Console.WriteLine($"  warm-up, the first {options.WarmUp} s, not judged: {measures.EndWarmUp()}");
            }
            else
                measures.EndWarmUp();

            var before = await RuntimeFigures.SampleAsync(servers, database);
            var window = Stopwatch.StartNew();
            await Task.Delay(TimeSpan.FromSeconds(options.StepSeconds));
            var after = await RuntimeFigures.SampleAsync(servers, database);
            var seconds = window.Elapsed.TotalSeconds;
            await stop.CancelAsync();
            await playing;

            var failed = measures.All.Sum(kind => kind.Failed);
            var p99s = measures.All.Select(kind => kind.Percentile(0.99)).ToArray();
            var ok = failed == 0 && measures.OddAnswers.IsEmpty && measures.All.Take(5).All(kind => kind.Count == 0 || kind.Percentile(0.99) < TargetP99);
            clean &= measures.OddAnswers.IsEmpty;
            Console.WriteLine($"{rate,10:0} {measures.Reports.Count / seconds,10:0} {p99s[0],8:0.0} {p99s[1],8:0.0} {p99s[2],10:0.0} {p99s[3],8:0.0} "
                + $"{p99s[4],8:0.0} {p99s[5],8:0.0} {failed,7}{(ok ? "" : "  MISSED")}{LoadRun.LoadAverage()}");
            RuntimeFigures.Print(before, after, measures, seconds);
            foreach (var odd in measures.OddAnswers.Take(5))
                Console.WriteLine($"  a report was answered {odd}");
            if (!ok)
                break;
            held = rate;
            rate = Math.Ceiling(rate * 1.25 / 50) * 50;
        }

        Console.WriteLine(held is { } highest
            ? $"The highest open load that held every route's p99 under {TargetP99} ms: {highest:0} reports/s."
            : $"Not even the first step held every route's p99 under {TargetP99} ms.");
        return (held, clean);
    }
}
