using System.Text.Json.Serialization;
using Tessel.Engine;

namespace Tessel.App.Logging;

/// <summary>The areas of the game that log under a name of their own.</summary>
public enum LogModule
{
    Ads, RemoteConfig, RemoteExperiments, Tracking, Backend, CloudSave, IOS, Inbox,
    Leagues, Race, General, PlayerCard, PlayerProfile, Profile, ThunderRush, PopupService,
}

/// <summary>The minimum level and the colour of each module.</summary>
[Config]
public interface ILoggingConfig
{
    LogLevel LevelOf(LogModule module);

    Color ColorOf(LogModule module);
}

[Config]
public interface ILoggingConfigs
{
    ILoggingConfig DebugLoggingConfig { get; }

    ILoggingConfig ReleaseLoggingConfig { get; }
}

/// <summary>A module that the file leaves out logs everything.</summary>
public sealed class ScriptableLoggingConfig : ILoggingConfig
{
    public Dictionary<string, ModuleLogSettings> Modules { get; set; } = [];

    public LogLevel LevelOf(LogModule module) => Find(module)?.Level ?? LogLevel.Trace;

    public Color ColorOf(LogModule module) => Color.TryParse(Find(module)?.Color, out var color) ? color : Color.Clear;

    private ModuleLogSettings? Find(LogModule module) => Modules.GetValueOrDefault(module.ToString());
}

public sealed class ModuleLogSettings
{
    [JsonConverter(typeof(JsonStringEnumConverter<LogLevel>))]
    public LogLevel Level { get; set; }

    /// <summary>"#RRGGBB".</summary>
    public string? Color { get; set; }
}

public sealed class ScriptableLoggingConfigs : ILoggingConfigs
{
    public ScriptableLoggingConfig DebugLoggingConfig { get; set; } = new();

    public ScriptableLoggingConfig ReleaseLoggingConfig { get; set; } = new();

    ILoggingConfig ILoggingConfigs.DebugLoggingConfig => DebugLoggingConfig;

    ILoggingConfig ILoggingConfigs.ReleaseLoggingConfig => ReleaseLoggingConfig;
}
