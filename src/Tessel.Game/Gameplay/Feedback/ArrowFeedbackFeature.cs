/*
 * Judges each released arrow against the praise rules and shows at most one toast for it.
 * ArrowFeedbackSystem creates the shared state component on the first move it judges, and the
 * timer, combo and reset systems do nothing until it exists. The rules only count a quick run; the
 * combo system praises it once the pause has grown too long. Both paths write LastTriggerTime, so
 * they share one cooldown. Cleanup of the level removes the state, while toast counts live in the
 * savegame.
 */
using Tessel.Levels;

namespace Tessel.Gameplay.Feedback;

/// <summary>Praises good play with a toast, now and then.</summary>
public sealed class ArrowFeedbackFeature : Feature
{
    public ArrowFeedbackFeature(Contexts contexts)
    {
        // Added before the combo system, so that a move of this frame can extend a run before that
        // system asks whether the run has lapsed.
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
    /// <summary>
    /// OrderBy is stable, so on equal priority this order decides: the hidden rule beats the
    /// long-time rule.
    /// </summary>
    private readonly IPositiveFeedback[] _rules = [new HiddenFeedbackRule(), new LongTimeFeedbackRule(), new ComboFeedbackRule()];

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Moving);

    protected override bool Filter(GameEntity entity) => entity is { isMoving: true, hasArrowId: true, hasArrowContainer: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var style = PositiveFeedbackIconStyleExperiment.GetStyle(contexts);
        // The control group leaves before GetState, so no state is created here and the systems
        // that need it stay idle.
        if (!contexts.game.hasArrowGrid || style == FeedbackIconStyle.Control)
            return;

        var state = ArrowFeedbackRuntime.GetState(contexts);
        foreach (var arrow in entities.Select(entity => entity.arrowContainer.Value))
        {
            // Judging must come before the state is overwritten, because the rules read the idle
            // time and the predecessor as they were before this move. If two arrows leave in one
            // batch, the second sees an idle time of 0 and the first as its predecessor.
            Judge(new ArrowFeedbackContext(contexts, state, style, Time.Now, arrow, ArrowFeedbackRuntime.ClickWorldPos(contexts, arrow)));
            (state.LongIdleTime, state.PrevReleased) = (0, arrow);
        }
    }

    private void Judge(ArrowFeedbackContext ctx)
    {
        // All are asked even during the cooldown, because the combo rule counts as it answers.
        var (winner, answer) = _rules.Select(rule => (Rule: rule, Answer: rule.Evaluate(ctx)))
            .Where(claim => claim.Answer.Active)
            .OrderBy(claim => claim.Rule.GetConfig(ctx).Priority)
            .FirstOrDefault();
        // With no active claim FirstOrDefault yields a default pair, whose winner is null, so this
        // test must precede any use of it. A winner that falls into the cooldown is dropped, not
        // postponed.
        if (!answer.Active || !ArrowFeedbackGates.HasCooledDown(contexts.game))
            return;

        ArrowFeedbackSpawner.Spawn(contexts, winner.GetConfig(ctx), answer.TriggerCount, ctx.Style, answer.Position, winner.ClampToScreen);
        winner.OnTriggered(ctx);
        ctx.State.LastTriggerTime = ctx.Now;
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
        // With CountNumber 2 and ComboSecond 1, releases at 10.0 and 10.8 make a run of 2, which
        // is over in the first frame after 11.8. A pause of exactly ComboSecond still extends a
        // run in ComboFeedbackRule, hence the same comparison here.
        if (state.ComboRunCounter < config.CountNumber || Time.Now - state.ComboLastReleaseTime <= config.ComboSecond)
            return;

        // Cleared ahead of the gates, so a run that fails one is forgotten. Otherwise it would be
        // tried again each frame and praised late, when the cooldown ends.
        state.ComboRunCounter = 0;
        var removed = SavegameHelper.GetCurrentLevelSavegame(game)?.RemovedArrows.Count ?? 0;
        if (!ArrowFeedbackGates.LevelGate(game, config) || removed < config.MinRemoved || !ArrowFeedbackGates.HasCooledDown(game))
            return;

        var turn = ArrowFeedbackRuntime.GetDisplayIndex(contexts, config.Id);
        var style = PositiveFeedbackIconStyleExperiment.GetStyle(contexts);
        ArrowFeedbackSpawner.Spawn(contexts, config, turn, style, state.ComboLastReleasePos, clamp: true);
        ArrowFeedbackRuntime.AdvanceDisplayIndex(contexts, config.Id);
        // This also holds back the toasts of the other rules until the cooldown has passed.
        state.LastTriggerTime = state.ComboCooldownTime = Time.Now;
    }
}

/// <summary>Counts the time that the player spends looking at the board between two moves.</summary>
public sealed class ArrowFeedbackTimerSystem(Contexts contexts) : IExecuteSystem
{
    public void Execute()
    {
        // Minus infinity fails the comparison, so counting starts only after a judged move has set
        // the time to 0. The wait before the first move of a level is therefore not measured.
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
        // Zero would start a new count at once. Never keeps the timer stopped until the next
        // judged arrow sets 0.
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

    /// <summary>
    /// The next GetState builds a fresh component with a run of 0 and all times at Never, so an
    /// unfinished run is not praised in the next level.
    /// </summary>
    protected override void Execute(List<GameEntity> entities) => contexts.game.RemoveArrowFeedbackState();
}

/// <summary>Has the icons parsed during the run's first level, so that no toast stalls a frame.</summary>
public sealed class ArrowFeedbackPreloadSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private bool _preloaded;

    /// <summary>The icons that the toasts of the player's style can show; none in the control group.</summary>
    public static string[] Icons(Contexts contexts)
    {
        var (config, style) = (contexts.game.feedbackConfig.Value, PositiveFeedbackIconStyleExperiment.GetStyle(contexts));
        PositiveFeedbackConfig[] rules = [config.ComboFeedback, config.LongTimeFeedback, config.HiddenFeedback];
        // Disabled rules are skipped, and the control style yields an empty list for each rule.
        return [.. rules.Where(rule => rule.Enable).SelectMany(rule => PositiveFeedbackIconStyleExperiment.GetIcons(rule, style))];
    }

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.CurrentLevel);

    protected override bool Filter(GameEntity entity) => !_preloaded;

    protected override void Execute(List<GameEntity> entities)
    {
        _preloaded = true;
        var icons = Icons(contexts);
        // Not awaited, so the level does not wait for the icons.
        EngineHost.Current.Assets.Preload(icons).Forget();
    }
}
