using System.Text.Json.Serialization;
using Tessel.Puzzle.Progression;

namespace Tessel.App.Config;

[Config]
public interface IGameConfig
{
    ThemesConfig ThemesConfig { get; }

    LevelConfigs LevelConfigs { get; }

    /// <summary>The first second of an arrow's flight, rising from 0 to 1.</summary>
    Curve ArrowExitCurve { get; }
}

public sealed class ScriptableGameConfig : IGameConfig
{
    public required ThemesConfig ThemesConfig { get; init; }

    [JsonPropertyName(nameof(IGameConfig.ArrowExitCurve))]
    public required Keyframe[] ArrowExitKeyframes { get; init; }

    Curve IGameConfig.ArrowExitCurve => field ??= new Curve(ArrowExitKeyframes);

    /// <summary>From a file of its own, which names its levels by their pool in the index.</summary>
    [JsonIgnore]
    public LevelConfigs LevelConfigs { get; private set; } = null!;

    public static ScriptableGameConfig Load(IContent content, ShippedLevels levels)
    {
        var config = ConfigAssets.Load(content, "GameConfig", ConfigJson.Default.ScriptableGameConfig);
        config.LevelConfigs = levels.Configs;
        return config;
    }
}

[Game, Unique]
public sealed class GameConfigComponent : IComponent { public IGameConfig Value; }
