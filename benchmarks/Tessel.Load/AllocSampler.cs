using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Tessel.Load;

/// <summary>
/// The runtime's own samples of what this process allocates, one about every 100 KB with the type that tipped it, summed by type:
/// enough to tell where the bytes of a unit of work go, without a profiler.
/// </summary>
internal sealed class AllocSampler : EventListener
{
    private readonly ConcurrentDictionary<string, long> _bytes = new(StringComparer.Ordinal);

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The collector's events, verbose, which is where the allocation samples come.
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs sample)
    {
        if (sample.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || sample.Payload is not { } payload)
            return;
        var names = sample.PayloadNames!;
        var type = payload[names.IndexOf("TypeName")]?.ToString() ?? "?";
        var amount = Convert.ToInt64(payload[names.IndexOf("AllocationAmount64")], CultureInfo.InvariantCulture);
        _bytes.AddOrUpdate(type, amount, (_, sum) => sum + amount);
    }

    /// <summary>The bytes sampled for each of <paramref name="operations"/>, and the types that took most of them.</summary>
    public void Print(long operations)
    {
        Console.WriteLine($"  sampled allocations: {_bytes.Values.Sum() / (double)Math.Max(1, operations) / 1024:0.0} KB a report; by type:");
        foreach (var (type, bytes) in _bytes.OrderByDescending(pair => pair.Value).Take(15))
            Console.WriteLine($"  {bytes / (double)Math.Max(1, operations),8:0} B  {type}");
    }
}
