/*
 * Shows an idle player where to begin by means of a countdown component on an entity of its own.
 * The first system creates it if the level qualifies, and the timer lowers it and takes the
 * component off at zero. That removal is the signal on which the hint system picks and marks an
 * arrow. An effective action by the player ends the countdown and clears the marks, and nothing
 * restarts it until CurrentLevel is set again.
 */
using Tessel.Backend.Experimentation;
using Tessel.Gameplay.Cameras;
using Tessel.Gameplay.Tutorials;
using Tessel.Levels;
using Tessel.Puzzle;

namespace Tessel.Gameplay.Hints.FirstArrow;

/// <summary>Starts the idle countdown on a level that the player has not touched.</summary>
public sealed class FirstArrowHintInitializeSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.CurrentLevel);

    protected override bool Filter(GameEntity entity) => entity is { hasCurrentLevel: true, hasLevelFlags: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var config = contexts.game.firstArrowHintConfig.Value;
        if (contexts.app.IsExperimentActive(Experiments.FirstArrowHint) && Qualifies(entities[0], config))
            contexts.game.CreateLevelEntity().AddInFirstArrowHintCheck(config.IdleTime);
    }

    private bool Qualifies(GameEntity level, IFirstArrowHintConfig config)
    {
        var isOfAKindWithHint = level.currentLevel.Value switch
        {
            MainLevelDescription main => TutorialStep.Of(main) is null,
            DailyLevelDescription => config.EnableInDc,
            _ => false,
        };
        // The saved level is one behind the player's count: a LevelEnable of 20 passes from a
        // saved 19. Daily levels must meet this too. A resumed level with an arrow removed, a
        // mistake or a hint does not match the empty lists, nor does a missing savegame.
        return isOfAKindWithHint
            && !level.levelFlags.Value.HasFlag(LevelFlags.Diagonal)
            && contexts.game.gameSavegame.Value.Level >= config.LevelEnable - 1
            && SavegameHelper.GetCurrentLevelSavegame(contexts.game) is { RemovedArrows: [], ArrowsWithMistakes: [], ArrowsWithHint: [] }
            && config.DifficultyList.Contains(level.levelDifficulty.Value);
    }
}

/// <summary>Counts only the time in which the player could have moved.</summary>
public sealed class FirstArrowHintTimerSystem(Contexts contexts) : IExecuteSystem
{
    public void Execute()
    {
        var game = contexts.game;
        if (game.inFirstArrowHintCheckEntity is not { isDestroyed: false } check || !game.hasCurrentLevel || game.IsLevelDecided())
            return;

        // An open popup freezes the countdown without resetting it.
        if (contexts.service.popupService.Value.HasAnyPopupOrDialogOpen())
            return;

        // Changed in place, since the hint system listens only for the removal. The component goes
        // but the entity stays, which lets it pass that system's filter.
        check.inFirstArrowHintCheck.RemainingTime -= Time.DeltaTime;
        if (check.inFirstArrowHintCheck.RemainingTime <= 0)
            check.RemoveInFirstArrowHintCheck();
        else
            Frames.WakeIn(check.inFirstArrowHintCheck.RemainingTime);
    }
}

/// <summary>Marks the best arrow to begin with when the countdown runs out, as opposed to being called off.</summary>
public sealed class FirstArrowHintSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly Group<GameEntity> _freeArrows = contexts.game.GetFreeArrows();

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.InFirstArrowHintCheck.Removed());

    protected override bool Filter(GameEntity entity) => entity is { IsEnabled: true, isDestroyed: false, hasInFirstArrowHintCheck: false };

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        // Done before the search, so that the spent entity is disposed of even when no arrow gets
        // marked.
        entities.ForEach(check => check.isDestroyed = true);
        // Either no hint or a special arrow ends it here; no second choice is tried.
        if (HintSelectUtil.SelectAppropriateHint(_freeArrows.GetEntities(), game.arrowGrid.Value) is not { isSpecialArrow: false } arrow)
            return;

        arrow.hasFirstArrowHint = true;
        if (game.firstArrowHintConfig.Value.CameraMoveEnable)
            game.PanTo(arrow, CameraStage.ShowFirstArrowHint);
    }
}

/// <summary>Whatever the player does ends the countdown and takes the mark away, for the rest of the level.</summary>
public sealed class FirstArrowHintCancelSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly Group<GameEntity> _marked = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.ArrowId, GameMatcher.FirstArrowHint));

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.EffectiveLevelAction);

    protected override bool Filter(GameEntity entity) => entity.isEffectiveLevelAction;

    protected override void Execute(List<GameEntity> entities)
    {
        // The countdown may have run out already or never have begun. This removal goes through
        // the context, not the entity as in the timer, and must not lead to a hint.
        if (contexts.game.hasInFirstArrowHintCheck)
            contexts.game.RemoveInFirstArrowHintCheck();

        // Lowered so that the next action can raise it again and trigger this system.
        contexts.game.isEffectiveLevelAction = false;
        // Taking the mark off drops the arrow from the group, so First moves on to the next one
        // and the loop ends when the group is empty.
        while (_marked.First is { } arrow)
            arrow.hasFirstArrowHint = false;
    }
}
