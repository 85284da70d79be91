namespace Vexcrest.Logging.Core;

/// <summary>How severe a message is. As a minimum level, <see cref="None"/> silences a logger.</summary>
public enum LogLevel { Trace, Debug, Info, Warning, Error, Critical, None }

/// <summary>The log of one module. <see cref="LoggerExtensions"/> has a shorthand for each level.</summary>
public interface ILogger
{
    void Log(RawString message, LogLevel level, Exception? exception = null);

    /// <summary>Logs an interpolated message, which is only formatted if it passes the logger's level.</summary>
    void Log(FormattableString message, LogLevel level, Exception? exception = null);
}
