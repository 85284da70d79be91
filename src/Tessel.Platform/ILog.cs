namespace Tessel.Platform;

public enum LogSeverity { Info, Warning, Error }

/// <summary>Where every log line ends up. Safe on any thread, and never throws.</summary>
public interface ILog
{
    void Write(LogSeverity severity, string message);
}

public static class LogExtensions
{
    public static void Info(this ILog log, string message) => log.Write(LogSeverity.Info, message);

    public static void Warning(this ILog log, string message) => log.Write(LogSeverity.Warning, message);

    public static void Error(this ILog log, string message) => log.Write(LogSeverity.Error, message);

    public static void Error(this ILog log, Exception exception) => log.Write(LogSeverity.Error, exception.ToString());
}
