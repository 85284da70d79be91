using System.Globalization;

namespace Tessel.App.Logging;

/// <summary>The logger of one module. It keeps the level and colour that were configured when it was made.</summary>
public sealed class ConfigToggledLoggingServiceWrapper(ILoggingService loggingService, LogModule module) : ILogger
{
    private readonly LogLevel _minLogLevel = loggingService.Config.LevelOf(module);
    private readonly string _moduleName = module.ToString();
    private readonly string _coloredModuleName = $"<color=#{loggingService.Config.ColorOf(module).ToHex()[..6]}>{module}</color>";

    public ILoggingConfig Config => loggingService.Config;

    public void Log(RawString message, LogLevel level, Exception? exception = null)
    {
        if (level >= _minLogLevel)
            loggingService.Log(new(message.Value, level, _moduleName, _coloredModuleName, exception));
    }

    public void Log(FormattableString message, LogLevel level, Exception? exception = null)
    {
        if (level >= _minLogLevel)
            Log(new RawString(message.ToString(CultureInfo.CurrentCulture)), level, exception);
    }

    public void Log(Exception exception, LogLevel level) => Log(new RawString(exception.ToString()), level);
}
