using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Tessel.Benchmarks.Published;

/// <summary>
/// Names what a game allocated during its minute at rest, from the runtime's own record of its allocations with their stacks.
/// The runtime records them only when it is told so from its start: a trace that joins a running game sees none.
/// </summary>
internal static class AllocationStacks
{
    /// <summary>
    /// The runtime's events: collections, loading, compiling, types and their names, and every allocation with its stack. Either
    /// keyword for allocations alone has the runtime sample them, leaving out of the trace all but a type's first of each few
    /// milliseconds, and a rare one after many of its type; with both, it writes each allocation.
    /// </summary>
    public static readonly Dictionary<string, string> Environment = new()
    {
        ["DOTNET_EnableEventPipe"] = "1",
        ["DOTNET_EventPipeOutputStreaming"] = "1",
        ["DOTNET_EventPipeConfig"] = "Microsoft-Windows-DotNETRuntime:0x3280019:5",
    };

    private const int Frames = 14;

    /// <summary>The allocations between the two brackets that the tour sets around its minute, summed by thread, type and stack.</summary>
    public static void Print(string trace)
    {
        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(trace));
        var types = new Dictionary<ulong, string>();
        var sums = new Dictionary<string, (long Bytes, int Objects)>();
        var brackets = 0;
        var collections = new List<string>();
        // Every collection of the run and the minute among them, each with what was allocated since the collection before, so
        // that one in the minute shows how much of the young generation's room was spent when the minute began.
        var timeline = new List<string>();
        var (sinceCollection, room) = (0L, 0L);
        foreach (var data in log.Events)
        {
            if (data is GCStartTraceData start)
            {
                timeline.Add($"{data.TimeStampRelativeMSec,10:0.0} ms, collection {start.Count} of generation {start.Depth}, {start.Reason}, on thread {data.ThreadID}, {sinceCollection} bytes after the one before (room {room})");
                sinceCollection = 0;
            }

            if (data is GCGlobalHeapHistoryTraceData history)
                room = history.FinalYoungestDesired;
            if (data is GCSampledObjectAllocationTraceData counted)
                sinceCollection += counted.TotalSizeForTypeSample;

            if (data is GCBulkTypeTraceData bulk)
            {
                for (var i = 0; i < bulk.Count; i++)
                    types[bulk.Values(i).TypeID] = bulk.Values(i).TypeName;
            }

            if (data is GCStartTraceData collection && brackets == 1)
                collections.Add($"generation {collection.Depth}, {collection.Reason}, on thread {data.ThreadID}");

            if (data is not GCSampledObjectAllocationTraceData allocation)
                continue;

            var stack = new List<string>();
            for (var frame = data.CallStack(); frame is not null && stack.Count < Frames; frame = frame.Caller)
                stack.Add(frame.CodeAddress.FullMethodName is { Length: > 0 } name ? name : $"{frame.CodeAddress.ModuleName}!{frame.CodeAddress.Address:x}");
            if (stack is [var top, ..] && top.EndsWith($"{nameof(Tour)}.{nameof(Tour.OpenBracket)}()", StringComparison.Ordinal))
            {
                brackets = 1;
                timeline.Add($"{data.TimeStampRelativeMSec,10:0.0} ms, the minute begins {sinceCollection} bytes after the last collection (room {room})");
                continue;
            }

            if (stack is [var last, ..] && last.EndsWith($"{nameof(Tour)}.{nameof(Tour.CloseBracket)}()", StringComparison.Ordinal))
            {
                brackets = 2;
                timeline.Add($"{data.TimeStampRelativeMSec,10:0.0} ms, the minute ends");
                continue;
            }

            if (brackets != 1)
                continue;

            var type = types.GetValueOrDefault(allocation.TypeID, $"type {allocation.TypeID:x}");
            var key = $"thread {data.ThreadID}, {type}\n      {string.Join("\n      ", stack)}";
            var (bytes, objects) = sums.GetValueOrDefault(key);
            sums[key] = (bytes + allocation.TotalSizeForTypeSample, objects + allocation.ObjectCountForTypeSample);
        }

        Console.WriteLine(brackets == 2
            ? $"What the minute at rest allocated, as the runtime recorded it, {sums.Values.Sum(sum => sum.Bytes)} bytes in all:"
            : $"The trace holds {brackets} of the two brackets around the minute at rest, so it names nothing.");
        foreach (var collection in collections)
            Console.WriteLine($"  a collection of {collection}, which runs the finalizers of what it finds dead");
        foreach (var (key, (bytes, objects)) in sums.OrderByDescending(sum => sum.Value.Bytes))
            Console.WriteLine($"  {bytes} bytes in {objects} objects on {key}");
        Console.WriteLine("The run's collections, and the minute among them; the young generation's room as the collector last set it:");
        foreach (var line in timeline)
            Console.WriteLine("  " + line);
    }
}
