using System.Diagnostics.CodeAnalysis;

namespace Tessel.Levels;

/// <summary>The operations on levels that screens and systems share.</summary>
public static partial class GameConfigExtensions
{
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
