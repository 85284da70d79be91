/*
 * Gives two base systems through which a subclass handles one kind of level, when it becomes
 * current or when it is won. A collector gathers entities on a component change, Filter keeps
 * those whose description is a TDescription, and Execute passes level and description to the
 * abstract hook. These steps are sealed, so the casts in Execute can rely on Filter.
 */
namespace Tessel.Levels;

/// <summary>Acts on a level of one kind when it becomes the current one.</summary>
public abstract class LevelBecameCurrentSystem<TDescription>(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
    where TDescription : ILevelDescription
{
    protected Contexts Contexts => contexts;

    protected sealed override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.CurrentLevel);

    /// <summary>
    /// The component may be gone again between collecting and filtering, so its presence is checked
    /// before its value is read.
    /// </summary>
    protected sealed override bool Filter(GameEntity entity) => entity.hasCurrentLevel && entity.currentLevel.Value is TDescription;

    protected sealed override void Execute(List<GameEntity> entities)
    {
        foreach (var level in entities)
            OnLevel(level, (TDescription)level.currentLevel.Value);
    }

    protected abstract void OnLevel(GameEntity level, TDescription description);
}

/// <summary>Acts on a running level of one kind when it is won.</summary>
public abstract class LevelWonSystem<TDescription>(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
    where TDescription : ILevelDescription
{
    protected Contexts Contexts => contexts;

    protected sealed override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.LevelComplete);

    protected sealed override bool Filter(GameEntity entity) =>
        entity is { isLevelComplete: true, hasCurrentLevel: true, currentLevel.Value: TDescription };

    /// <summary>
    /// The first entity is enough: CurrentLevel is unique, so no second one can pass Filter.
    /// </summary>
    protected sealed override void Execute(List<GameEntity> entities) => OnWon(entities[0], (TDescription)entities[0].currentLevel.Value);

    protected abstract void OnWon(GameEntity level, TDescription description);
}
