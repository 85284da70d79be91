using Tessel.Puzzle;

namespace Tessel.Gameplay.Hints.FirstArrow;

/// <summary>When a player who has not begun is shown where to. The arrow's colour is the theme's.</summary>
[Config]
public interface IFirstArrowHintConfig
{
    /// <summary>The first level that has the hint, as the player counts them.</summary>
    int LevelEnable { get; }

    LevelDifficulty[] DifficultyList { get; }

    /// <summary>Seconds.</summary>
    float IdleTime { get; }

    bool CameraMoveEnable { get; }

    /// <summary>Whether daily challenges have it too.</summary>
    bool EnableInDc { get; }
}

public sealed record ScriptableFirstArrowHintConfig(
    int LevelEnable, LevelDifficulty[] DifficultyList, float IdleTime, bool CameraMoveEnable, bool EnableInDc) : IFirstArrowHintConfig;

[Game, Unique]
public sealed class FirstArrowHintConfigComponent : IComponent { public IFirstArrowHintConfig Value; }
