using System.Diagnostics;

namespace Tessel.Load;

/// <summary>
/// One step of the players' set-up, such as joining the league, taken by every player with a bounded number at a time: its rate
/// over the whole step and over each half of it, so that a rate that falls as the competition fills shows, and its latencies.
/// </summary>
internal sealed record JoinFigures(string Name, int Count, double Seconds, double FirstHalfPerSecond, double SecondHalfPerSecond, Latencies Latencies)
{
    /// <summary>How many players act at once, as many who open the game over a minute would.</summary>
    public const int AtOnce = 64;

    public static async Task<JoinFigures> TimeAsync(string name, List<LoadPlayer> players, Func<LoadPlayer, Task> run)
    {
        var latencies = new Latencies(name);
        var finished = new long[players.Count];
        var done = 0;
        var started = Stopwatch.GetTimestamp();
        await Parallel.ForEachAsync(players, new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, async (player, _) =>
        {
            await latencies.TimeAsync(async () =>
            {
                await run(player);
                return true;
            }, _ => true);
            finished[Interlocked.Increment(ref done) - 1] = Stopwatch.GetTimestamp();
        });

        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var half = players.Count / 2;
        double Rate(long from, long to, int count) => count / Math.Max(1e-9, Stopwatch.GetElapsedTime(from, to).TotalSeconds);
        var (first, second) = players.Count < 2 ? (0.0, 0.0)
            : (Rate(started, finished[half - 1], half), Rate(finished[half - 1], finished[^1], players.Count - half));
        var figures = new JoinFigures(name, players.Count, seconds, first, second, latencies);
        Console.WriteLine($"  {name}: {seconds:0.0} s");
        return figures;
    }

    public static void Print(List<JoinFigures> steps)
    {
        Console.WriteLine();
        Console.WriteLine($"{"set-up, " + AtOnce + " at once",-34} {"players",8} {"s",7} {"per s",8} {"1st half",9} {"2nd half",9} {"p50 ms",8} {"p99 ms",8}");
        foreach (var step in steps)
        {
            Console.WriteLine($"{step.Name,-34} {step.Count,8} {step.Seconds,7:0.0} {step.Count / step.Seconds,8:0} {step.FirstHalfPerSecond,9:0} "
                + $"{step.SecondHalfPerSecond,9:0} {step.Latencies.Percentile(0.5),8:0.0} {step.Latencies.Percentile(0.99),8:0.0}");
        }

        var joins = steps.Where(step => step.Name.StartsWith("join", StringComparison.Ordinal)).ToList();
        if (joins.Count > 0)
            Console.WriteLine($"  {joins.Sum(step => step.Count)} joins in {joins.Sum(step => step.Seconds):0.0} s");
    }
}
