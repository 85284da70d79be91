using Tessel.Backend.Experimentation;
using Tessel.Levels.Complete;
using Tessel.Levels.Fail;

namespace Tessel.Levels.End;

/// <summary>Leaves word of a loss for the main menu.</summary>
public sealed class LevelFailedSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.LevelFailed);

    protected override bool Filter(GameEntity entity) => entity is { isLevelFailed: true, hasCurrentLevel: true };

    protected override void Execute(List<GameEntity> entities) =>
        contexts.ui.ReplacePendingLevelFeedback(entities[0].currentLevel.Value, false);
}

/// <summary>Opens the complete screen or the fail dialog, once the board has had its moment.</summary>
public sealed class LevelEndSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Timer.Removed());

    // A level that is being left or restarted in this very frame gets no screen, which would outlive it.
    protected override bool Filter(GameEntity entity) =>
        entity is { hasCurrentLevel: true, hasTimer: false } && contexts.game.IsLevelDecided() && !contexts.game.isCleanupLevel;

    protected override void Execute(List<GameEntity> entities)
    {
        if (entities[0].isLevelComplete)
            contexts.ui.GetOrCreateUniqueView(LevelCompleteView.TemplateId).isOpen = true;
        else if (ThunderRushNoRewardedAds.IsActiveInCurrentLevel(contexts))
            contexts.CloseFailedLevel();
        else
            contexts.service.popupService.Value.OpenDialog(new PopupDataModel(LevelFailView.TemplateId));
    }
}
