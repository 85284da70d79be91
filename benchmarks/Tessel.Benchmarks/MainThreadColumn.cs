using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Tessel.Benchmarks;

/// <summary>
/// What the thread that plays the frames allocated, a frame, beside the process's own column: that one also counts whatever
/// the other threads of the process did meanwhile, such as the built-in server's and the runtime's. Every frame that the
/// benchmark played is counted, its warm-up and pilot included; a benchmark reports its count when it is cleaned up.
/// </summary>
public sealed class MainThreadColumn : IColumn
{
    private const string Mark = "// Main thread allocated ";

    public string Id => nameof(MainThreadColumn);

    public string ColumnName => "Main thread";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Metric;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Bytes allocated a frame by the thread that plays the frames, over every frame of the benchmark";

    /// <summary>Tells the host, from the benchmark's own process, what the frames allocated.</summary>
    public static void Report(FrameAllocations frames) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Mark}{frames.Bytes} B in {frames.Count} frames"));

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var line = summary[benchmarkCase]?.ExecuteResults.SelectMany(result => result.StandardOutput).LastOrDefault(line => line.StartsWith(Mark, StringComparison.Ordinal));
        if (line?[Mark.Length..].Split(' ') is not [var bytes, "B", "in", var count, "frames"])
            return "?";

        var perFrame = long.Parse(bytes, CultureInfo.InvariantCulture) / (double)long.Parse(count, CultureInfo.InvariantCulture);
        return string.Create(CultureInfo.InvariantCulture, $"{perFrame:0.###} B");
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public override string ToString() => ColumnName;

    /// <summary>Adds the column to a benchmark class.</summary>
    public sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new MainThreadColumn());
    }
}

/// <summary>The bytes that the calling thread allocated in the frames that it played.</summary>
public sealed class FrameAllocations(Action frame)
{
    public Action Frame => frame;

    public long Bytes { get; private set; }

    public long Count { get; private set; }

    public void Play(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
            Frame();
        Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        Count += frames;
    }
}
