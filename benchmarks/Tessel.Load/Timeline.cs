using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Tessel.Load;

/// <summary>
/// Every request's kind, the wall-clock moment it was due and how long it took, written to the file that TESSEL_LOAD_TIMELINE
/// names when the driver ends: to line a run's latencies up, moment by moment, with what the servers and the database sampled
/// meanwhile. Nothing is kept without it.
/// </summary>
internal static class Timeline
{
    private static readonly string? File = Environment.GetEnvironmentVariable("TESSEL_LOAD_TIMELINE");
    private static readonly ConcurrentQueue<(string Kind, long Due, double Milliseconds)> Requests = new();
    private static readonly long WallAtStart = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() * 1000;
    private static readonly long TimestampAtStart = Stopwatch.GetTimestamp();

    public static void Note(string kind, long due, double milliseconds)
    {
        if (File is not null)
            Requests.Enqueue((kind, due, milliseconds));
    }

    public static void Write()
    {
        if (File is null)
            return;
        using var writer = new StreamWriter(File);
        foreach (var (kind, due, milliseconds) in Requests)
        {
            var microseconds = WallAtStart + (due - TimestampAtStart) * 1_000_000 / Stopwatch.Frequency;
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{microseconds / 1e6:0.000000}\t{milliseconds:0.000}\t{kind}"));
        }
    }
}
