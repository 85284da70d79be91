using System.Collections.Concurrent;
using Tessel.Platform;

namespace Tessel.Testing;

public sealed class RecordingLog : ILog
{
    public ConcurrentQueue<(LogSeverity Severity, string Message)> Entries { get; } = new();

    public IEnumerable<string> Lines => Entries.Select(entry => entry.Message);

    public IEnumerable<string> Errors => Entries.Where(entry => entry.Severity == LogSeverity.Error).Select(entry => entry.Message);

    public void Write(LogSeverity severity, string message) => Entries.Enqueue((severity, message));
}
