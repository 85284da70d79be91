namespace Vexcrest.Logging.Core;

/// <summary>Discards every message; the fallback of a library that was given no logger.</summary>
public sealed class NoOpLogger : ILogger
{
    public static NoOpLogger Instance { get; } = new();

    public void Log(RawString message, LogLevel level, Exception? exception = null) { }

    public void Log(FormattableString message, LogLevel level, Exception? exception = null) { }
}
