namespace Tessel.Load;

/// <summary>The run's figures, each beside its target and its ratio to the bare endpoint.</summary>
internal static class Figures
{
    private const double TargetP99 = 50;
    private const double TargetReportsPerSecond = 1000;

    /// <returns>Whether every figure met its target.</returns>
    public static bool Print(Measures measures, double seconds, LoadOptions options)
    {
        var bare = measures.Bare;
        // An open load must be held at the rate that it offers (allowing for the players' own spread); a closed loop is asked for
        // the report rate with a thousand players across two processes, and at other sizes it is only shown.
        var rateTarget = options.Rate is { } offered ? Math.Floor(offered * 0.97)
            : options is { Players: >= 1000, Postgres: not null } ? TargetReportsPerSecond : (double?)null;
        Console.WriteLine(options.Rate is { } open
            ? $"An open load of {open:0} reports/s, each request timed from when it was due."
            : "A closed loop: each player plays on when its last requests were answered.");
        Console.WriteLine();
        if (!options.Judged)
            Console.WriteLine("Under faults or a flood the figures are shown, not judged: only failures count.");
        Console.WriteLine($"{"",-14} {"req/s",8} {"p50 ms",8} {"p99 ms",8} {"p99.9 ms",9} {"failed",7}   target                     p99 / bare");
        var met = true;
        foreach (var kind in measures.All)
        {
            var rate = kind.Count / seconds;
            var p99 = kind.Percentile(0.99);
            var target = kind == bare ? "" : $"p99 < {TargetP99:0} ms" + (kind == measures.Reports && rateTarget is { } least ? $", >= {least} /s" : "");
            var ok = kind == bare || (p99 < TargetP99 && kind.Failed == 0 && (kind != measures.Reports || rateTarget is not { } floor || rate >= floor));
            met &= ok;
            Console.WriteLine($"{kind.Name,-14} {rate,8:0} {kind.Percentile(0.5),8:0.0} {p99,8:0.0} {kind.Percentile(0.999),9:0.0} {kind.Failed,7}   "
                + $"{target,-26} {(kind == bare ? "" : $"{p99 / bare.Percentile(0.99),5:0.0}x")} {(ok || !options.Judged ? "" : "MISSED")}");
        }

        return met;
    }
}
