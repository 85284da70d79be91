/*
 * Turns a start request into the current-level entity. The collector wakes on StartLevel, the
 * filter keeps requests whose description is a TDescription, and the subclass's Start picks the
 * container and record, then calls CreateCurrentLevel, whose entity sets off LevelStartSystem.
 */
using Tessel.Puzzle;

namespace Tessel.Levels.Start;

/// <summary>Answers the start request for one kind of level with the current-level entity, around which the board is then built.</summary>
public abstract class LevelRequestSystem<TDescription>(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
    where TDescription : ILevelDescription
{
    protected Contexts Contexts => contexts;

    protected sealed override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.StartLevel);

    protected sealed override bool Filter(GameEntity entity) =>
        entity is { isStartLevel: true, hasLevelStartRequest: true, levelStartRequest.Value: TDescription };

    /// <summary>
    /// Answers just the first collected request; the filter has already checked the description's
    /// type, so the cast holds.
    /// </summary>
    protected sealed override void Execute(List<GameEntity> entities) => Start((TDescription)entities[0].levelStartRequest.Value);

    protected abstract void Start(TDescription description);

    /// <summary>
    /// LevelStartSystem skips an entity that lacks level data, savegame or info, so they must
    /// accompany the description.
    /// </summary>
    protected GameEntity CreateCurrentLevel(TDescription description, LevelContainer container, LevelSavegame record)
    {
        var level = contexts.game.CreateEntity();
        level.AddLevelData(container.Level);
        level.AddLevelSavegame(record);
        level.AddLevelDifficulty(container.Difficulty);
        level.AddInfo(container.LevelFileName);
        level.AddCurrentLevel(description);
        return level;
    }
}
