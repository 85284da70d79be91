using System.Diagnostics.CodeAnalysis;
using Tessel.Puzzle;

namespace Tessel.Levels;

/// <summary>The operations on levels that screens and systems share.</summary>
public static partial class GameConfigExtensions
{
    /// <summary>The level that is being played, if any.</summary>
    public static ILevelDescription? RunningLevel(this GameContext game) => game.hasCurrentLevel ? game.currentLevel.Value : null;

    public static LevelDifficulty? RunningDifficulty(this GameContext game) =>
        game.currentLevelEntity is { hasLevelDifficulty: true } level ? level.levelDifficulty.Value : null;

    /// <summary>Whether the running level has been won or lost.</summary>
    public static bool IsLevelDecided(this GameContext game) =>
        game.currentLevelEntity is { isLevelComplete: true } or { isLevelFailed: true };

    /// <summary>The arrows that have not been sent out. Keep the group in a field.</summary>
    public static Group<GameEntity> GetArrowsOnBoard(this GameContext game) =>
        game.GetGroup(GameMatcher.AllOf(GameMatcher.ArrowId).NoneOf(GameMatcher.Moving, GameMatcher.Destroyed));

    /// <summary>An entity that goes when the running level is torn down.</summary>
    public static GameEntity CreateLevelEntity(this GameContext game)
    {
        var entity = game.CreateEntity();
        entity.isCleanupWithLevel = true;
        return entity;
    }

    /// <inheritdoc cref="CreateLevelEntity(GameContext)"/>
    public static UiEntity CreateLevelEntity(this UiContext ui)
    {
        var entity = ui.CreateEntity();
        entity.isCleanupWithLevel = true;
        return entity;
    }

    public static bool TryGetLastCompletedLevel<T>(this GameContext game, [NotNullWhen(true)] out T? level)
        where T : class, ILevelDescription
    {
        level = game.hasLastCompletedLevel ? game.lastCompletedLevel.Value as T : null;
        return level is not null;
    }
}
