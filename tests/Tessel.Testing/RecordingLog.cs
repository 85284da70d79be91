using System.Collections.Concurrent;
using Tessel.Platform;

namespace Tessel.Testing;

public sealed class RecordingLog : ILog
{
    public ConcurrentQueue<(LogSeverity Severity, string Message)> Entries { get; } = new();

    public IEnumerable<string> Lines => Entries.Select(entry => entry.Message);

    public IEnumerable<string> Errors => Entries.Where(entry => entry.Severity == LogSeverity.Error).Select(entry => entry.Message);

    /// <summary>Raised on the writer's thread for every entry, including those that a later clear of <see cref="Entries"/> drops.</summary>
    public event Action<LogSeverity, string>? Written;

    public void Write(LogSeverity severity, string message)
    {
        Entries.Enqueue((severity, message));
        Written?.Invoke(severity, message);
    }
}
