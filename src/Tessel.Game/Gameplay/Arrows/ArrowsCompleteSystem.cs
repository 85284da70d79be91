using Tessel.Levels;

namespace Tessel.Gameplay.Arrows;

/// <summary>The level is won in the frame in which its last arrow starts to leave.</summary>
public sealed class ArrowsCompleteSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Moving);

    protected override bool Filter(GameEntity entity) =>
        entity is { hasArrowPoints: true, isMoving: true }
        && contexts.game is { isCleanupLevel: false, hasCurrentLevel: true, hasAttempt: true, attempt.Value.IsWon: true }
        && !contexts.game.IsLevelDecided();

    protected override void Execute(List<GameEntity> entities) => contexts.game.currentLevelEntity!.isLevelComplete = true;
}
