using Tessel.Features.Daily;

namespace Tessel.Gameplay.Feedback;

/// <summary>Praises good play with a toast, now and then.</summary>
public sealed class ArrowFeedbackFeature : Feature
{
    public ArrowFeedbackFeature(Contexts contexts)
    {
        Add(new ArrowFeedbackSystem(contexts));
        Add(new ArrowFeedbackComboSystem(contexts));
        Add(new ArrowFeedbackTimerSystem(contexts));
        Add(new ArrowFeedbackLongTimerResetSystem(contexts));
        Add(new ArrowFeedbackResetSystem(contexts));
        Add(new ArrowFeedbackPreloadSystem(contexts));
        Add(new ArrowFeedbackDebugHighlightSystem(contexts));
    }
}

/// <summary>Shows each arrow that leaves to all the rules.</summary>
public sealed class ArrowFeedbackSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IPositiveFeedback[] _rules = [new HiddenFeedbackRule(), new LongTimeFeedbackRule(), new ComboFeedbackRule()];

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Moving);

    protected override bool Filter(GameEntity entity) => entity is { isMoving: true, hasArrowId: true, hasArrowContainer: true };

    protected override void Execute(List<GameEntity> entities)
    {
        if (!contexts.game.hasArrowGrid || PositiveFeedbackIconStyleExperiment.GetStyle(contexts) == FeedbackIconStyle.Control)
            return;

        foreach (var arrow in entities)
            Judge(new ArrowFeedbackContext(contexts, ArrowFeedbackRuntime.GetState(contexts), arrow.arrowContainer.Value));
    }

    private void Judge(ArrowFeedbackContext move)
    {
        var winner = _rules.Where(rule => rule.Evaluate(move)).Select(rule => rule.GetConfig(move)).MinBy(config => config.Priority);
        if (winner is not null && ArrowFeedbackGates.HasCooledDown(contexts.game))
        {
            ArrowFeedbackSpawner.Spawn(contexts, winner, ArrowFeedbackRuntime.ReleaseWorldPos(contexts, move.Container));
            ArrowFeedbackRuntime.IncrementTriggerCount(contexts, winner.Id);
        }

        (move.State.LongIdleTime, move.State.PrevReleased) = (0, move.Container);
    }
}

/// <summary>Praises a run once it can grow no longer.</summary>
public sealed class ArrowFeedbackComboSystem(Contexts contexts) : IExecuteSystem
{
    public void Execute()
    {
        var game = contexts.game;
        if (!game.hasArrowFeedbackState || !game.hasArrowGrid)
            return;

        var (state, config) = (game.arrowFeedbackState, game.feedbackConfig.Value.ComboFeedback);
        if (state.ComboRunCounter < config.CountNumber || Time.Now - state.ComboLastReleaseTime <= config.ComboSecond)
            return;

        state.ComboRunCounter = 0;
        var removed = SavegameHelper.GetCurrentLevelSavegame(game)?.RemovedArrows.Count ?? 0;
        if (!ArrowFeedbackGates.LevelGate(game, config) || removed < config.MinRemoved || !ArrowFeedbackGates.HasCooledDown(game))
            return;

        ArrowFeedbackSpawner.Spawn(contexts, config, state.ComboLastReleasePos);
        state.ComboCooldownTime = Time.Now;
    }
}

/// <summary>Counts the time that the player spends looking at the board between two moves.</summary>
public sealed class ArrowFeedbackTimerSystem(Contexts contexts) : IExecuteSystem
{
    public void Execute()
    {
        if (contexts.game is { hasArrowGrid: true, hasArrowFeedbackState: true, arrowFeedbackState: { LongIdleTime: >= 0 } state }
            && !contexts.service.popupService.Value.HasAnyPopupOrDialogOpen())
        {
            state.LongIdleTime += Time.DeltaTime;
        }
    }
}

/// <summary>A think that needed a hint or a mistake earns nothing, and a mistake also ends a run.</summary>
public sealed class ArrowFeedbackLongTimerResetSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Mistake, GameMatcher.ShowNextHint);

    protected override bool Filter(GameEntity entity) => contexts.game.hasArrowFeedbackState;

    protected override void Execute(List<GameEntity> entities)
    {
        var state = contexts.game.arrowFeedbackState;
        state.LongIdleTime = ArrowFeedbackRuntime.Never;
        if (entities.Exists(entity => entity.isMistake))
            state.ComboRunCounter = 0;
    }
}

/// <summary>Nothing carries over into the next level, not even the cooldown.</summary>
public sealed class ArrowFeedbackResetSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.CleanupLevel);

    protected override bool Filter(GameEntity entity) => contexts.game.hasArrowFeedbackState;

    protected override void Execute(List<GameEntity> entities) => contexts.game.RemoveArrowFeedbackState();
}

/// <summary>Has the icons parsed during the run's first level, so that no toast stalls a frame.</summary>
public sealed class ArrowFeedbackPreloadSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private bool _preloaded;

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.CurrentLevel);

    protected override bool Filter(GameEntity entity) => !_preloaded;

    protected override void Execute(List<GameEntity> entities)
    {
        _preloaded = true;
        var (config, style) = (contexts.game.feedbackConfig.Value, PositiveFeedbackIconStyleExperiment.GetStyle(contexts));
        PositiveFeedbackConfig[] rules = [config.ComboFeedback, config.LongTimeFeedback, config.HiddenFeedback];
        var icons = rules.Where(rule => rule.Enable).SelectMany(rule => PositiveFeedbackIconStyleExperiment.GetIcons(rule, style));
        EngineHost.Current.Assets.Preload([.. icons]).Forget();
    }
}
