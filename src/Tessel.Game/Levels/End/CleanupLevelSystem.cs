namespace Tessel.Levels.End;

/// <summary>
/// Takes the running level down. Its entities last until the end of the frame, but they give up their unique components at once,
/// because the next level may claim those later in the same pass.
/// </summary>
public sealed class CleanupLevelSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.CleanupLevel);

    protected override bool Filter(GameEntity entity) => entity.isCleanupLevel;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        game.isCleanupLevel = false;
        if (game.currentLevelEntity is { } level)
        {
            level.isDestroyed = true;
            level.RemoveCurrentLevel();
        }

        foreach (var entity in game.GetEntities(GameMatcher.CleanupWithLevel))
            (entity.isCleanupWithLevel, entity.isDestroyed) = (false, true);
        foreach (var view in contexts.ui.GetEntities(UiMatcher.CleanupWithLevel))
            (view.isCleanupWithLevel, view.isDestroyed) = (false, true);

        game.arrowContainerMappingEntity?.RemoveArrowContainerMapping();
        game.arrowGridEntity?.RemoveArrowGrid();
        game.attemptEntity?.RemoveAttempt();
        game.livesEntity?.RemoveLives();
        game.maxLivesEntity?.RemoveMaxLives();
        game.gameAnalyzeEntity?.RemoveGameAnalyze();
        if (game.inFirstArrowHintCheckEntity is { isDestroyed: true } check)
            check.RemoveInFirstArrowHintCheck();

        game.showBannerEntity?.isDestroyed = true;
        game.isLevelPlaying = false;
    }
}
