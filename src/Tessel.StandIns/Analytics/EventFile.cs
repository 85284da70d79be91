/*
 * Queues analytics records in memory and appends them to a file in batches. Add stamps a record
 * and arms a one-shot timer, whose callback is Flush; Flush takes the whole queue, Encode turns it
 * into JSON lines and Write appends them. Two locks keep threads apart: _queueGate covers the
 * queue and is held only briefly, while _fileGate covers a whole write. Flush takes _fileGate
 * first and _queueGate inside it, an order that new code has to keep.
 */
using System.Buffers;
using System.Text.Json;
using Tessel.Platform.Analytics;

namespace Tessel.StandIns.Analytics;

/// <summary>
/// The file of one destination, <c>analytics/NAME.jsonl</c>, with one record to a line. Records are gathered and written a moment
/// later by a timer, so a frame never waits for the disk. A full file becomes <c>NAME.old.jsonl</c>, and records that cannot be
/// written are dropped.
/// </summary>
public sealed class EventFile : IDisposable
{
    public const int MaxBytes = 1024 * 1024;

    private static readonly TimeSpan WriteDelay = TimeSpan.FromSeconds(1);

    private readonly Surroundings _surroundings;
    private readonly string _path;
    private readonly ITimer _writeTimer;
    private readonly Lock _queueGate = new();
    private readonly Lock _fileGate = new();
    private List<Entry> _queued = [];
    /// <summary>
    /// Read and written only under _fileGate, through Flush.
    /// </summary>
    private bool _lastWriteFailed;

    public EventFile(Surroundings surroundings, string destination)
    {
        _surroundings = surroundings;
        _path = $"analytics/{destination}.jsonl";
        _writeTimer = surroundings.Clock.CreateTimer(_ => Flush(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public void Event(string name, params IReadOnlyList<EventParameter> parameters) => Add("event", name, parameters);

    /// <summary>Records a call that changes how the destination behaves.</summary>
    public void Setting(string name, object? value) => Add("setting", name, EventParameter.Of("value", value));

    public void Add(string type, string name, params IReadOnlyList<EventParameter> parameters)
    {
        lock (_queueGate)
        {
            // The parameters are copied, so the caller may reuse its list before the batch is
            // written.
            _queued.Add(new(_surroundings.Clock.GetUtcNow(), type, name, [.. parameters]));
            // Only the first record of a batch arms the timer. Arming it for each one would push
            // the write back for as long as records kept coming.
            if (_queued.Count == 1)
                _writeTimer.Change(WriteDelay, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Returns when everything added so far is in the file.</summary>
    public void Flush()
    {
        // Taken before the queue is emptied, so batches reach the file in order, and a caller that
        // finds the queue empty has first waited for the write that emptied it.
        lock (_fileGate)
        {
            List<Entry> entries;
            lock (_queueGate)
                (entries, _queued) = (_queued, []);

            if (entries.Count > 0)
                Write(Encode(entries));
        }
    }

    public void Dispose()
    {
        // Writes what the timer has not got to yet, which would otherwise be lost with it.
        Flush();
        _writeTimer.Dispose();
    }

    private static ReadOnlySpan<byte> Encode(List<Entry> entries)
    {
        var lines = new ArrayBufferWriter<byte>();
        using var json = new Utf8JsonWriter(lines);
        foreach (var entry in entries)
        {
            json.WriteStartObject();
            json.WriteString("time", entry.Time);
            json.WriteString("type", entry.Type);
            json.WriteString("name", entry.Name);
            json.WriteStartObject("params");
            foreach (var parameter in entry.Parameters)
                WriteParameter(json, parameter);
            json.WriteEndObject();
            json.WriteEndObject();
            // Pushes the object into the buffer before the line break is added to it directly. The
            // reset then lets the writer begin another top-level object, which its validation
            // would otherwise reject.
            json.Flush();
            json.Reset();
            lines.Write("\n"u8);
        }
        return lines.WrittenSpan;
    }

    private static void WriteParameter(Utf8JsonWriter json, EventParameter parameter)
    {
        json.WritePropertyName(parameter.Name ?? "");
        switch (parameter.Value)
        {
            case long number:
                json.WriteNumberValue(number);
                break;
            // So 3.0 is written as 3.0 and the long 3 as 3. From 1e15 on, whole doubles take the
            // next case.
            case double number when double.IsInteger(number) && Math.Abs(number) < 1e15:
                // The decimal point keeps a whole double apart from an integer.
                json.WriteRawValue(FormattableString.Invariant($"{number:F1}"));
                break;
            case double number when double.IsFinite(number):
                json.WriteNumberValue(number);
                break;
            // Everything else becomes text: true is written as "True" and null as an empty string.
            // NaN and the infinities end up here too, since JSON has no numbers for them and the
            // writer would throw.
            default:
                json.WriteStringValue(FormattableString.Invariant($"{parameter.Value}"));
                break;
        }
    }

    private void Write(ReadOnlySpan<byte> lines)
    {
        var files = _surroundings.Files;
        try
        {
            // Checked before appending: 1,048,000 bytes plus a batch of 600 would pass 1,048,576,
            // so the file is moved and the batch starts a new one. A batch is never split, so one
            // larger than the limit is still written whole.
            if (files.Exists(_path) && files.Length(_path) + lines.Length > MaxBytes)
                files.Move(_path, Path.ChangeExtension(_path, "old.jsonl"));
            files.Append(_path, lines);
            _lastWriteFailed = false;
        }
        catch (IOException error)
        {
            // Warns once per run of failures; the next write that succeeds arms the warning again.
            if (!_lastWriteFailed)
                _surroundings.Log.Warning($"Could not write {_path}; its events are dropped: {error.Message}");
            _lastWriteFailed = true;
        }
    }

    private sealed record Entry(DateTimeOffset Time, string Type, string Name, EventParameter[] Parameters);
}
