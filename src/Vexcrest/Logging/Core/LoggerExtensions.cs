namespace Vexcrest.Logging.Core;

/// <summary>Shorthands that log at a fixed level.</summary>
public static class LoggerExtensions
{
    extension(ILogger logger)
    {
        public void Trace(RawString message) => logger.Log(message, LogLevel.Trace);
        public void Debug(RawString message) => logger.Log(message, LogLevel.Debug);
        public void Info(RawString message) => logger.Log(message, LogLevel.Info);
        public void Warning(RawString message) => logger.Log(message, LogLevel.Warning);
        public void Warning(Exception? exception, RawString message) => logger.Log(message, LogLevel.Warning, exception);
        public void Error(RawString message) => logger.Log(message, LogLevel.Error);
        public void Error(Exception? exception, RawString message) => logger.Log(message, LogLevel.Error, exception);

        public void Trace(FormattableString message) => logger.Log(message, LogLevel.Trace);
        public void Debug(FormattableString message) => logger.Log(message, LogLevel.Debug);
        public void Info(FormattableString message) => logger.Log(message, LogLevel.Info);
        public void Warning(FormattableString message) => logger.Log(message, LogLevel.Warning);
        public void Warning(Exception? exception, FormattableString message) => logger.Log(message, LogLevel.Warning, exception);
        public void Error(FormattableString message) => logger.Log(message, LogLevel.Error);
        public void Error(Exception? exception, FormattableString message) => logger.Log(message, LogLevel.Error, exception);
    }
}
