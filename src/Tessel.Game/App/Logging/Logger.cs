namespace Tessel.App.Logging;

/// <summary>An unfiltered log for code that holds no module logger. The first init system installs it.</summary>
public static class Logger
{
    private static ILoggerImplementation? _loggerImplementation;

    private static ILoggerImplementation Implementation =>
        _loggerImplementation ?? throw new InvalidOperationException("No logger is installed yet.");

    public static void Install(ILoggerImplementation? implementation) => _loggerImplementation = implementation;

    public static void Log(string? text) => Implementation.Log(text);

    public static void LogError(string? text) => Implementation.LogError(text);
}

public interface ILoggerImplementation
{
    void LogError(string? text);

    void LogException(Exception exception);

    void Log(string? text);
}

/// <summary>Writes texts as they stand, and skips empty ones.</summary>
public sealed class SimpleLoggerImplementation(ILog log) : ILoggerImplementation
{
    public void LogError(string? text) => Write(LogSeverity.Error, text);

    public void LogException(Exception exception) => log.Error(exception);

    public void Log(string? text) => Write(LogSeverity.Info, text);

    private void Write(LogSeverity severity, string? text)
    {
        if (!string.IsNullOrEmpty(text))
            log.Write(severity, text);
    }
}
