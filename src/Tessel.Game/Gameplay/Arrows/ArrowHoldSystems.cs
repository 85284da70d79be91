/*
 * Turns a long touch on an arrow into a guide line and takes it away again. The systems pass
 * control on through components: a timer's removal sets Held, Held sets GuideLine, the end of
 * Touching clears Held, and that clears GuideLine. Each filter checks the entity's present state
 * again, because it may have changed since the trigger was collected.
 */
using Tessel.Levels;

namespace Tessel.Gameplay.Arrows;

/// <summary>A touch that outlasts its timer is a hold, except in the first levels, which teach the tap alone.</summary>
public sealed class ArrowHeldSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    /// <summary>
    /// Compared with Index: main levels with Index 0, 1 and 2 ignore holds, and 3 is the first to
    /// allow them.
    /// </summary>
    private const int FirstLevelWithHold = 3;

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Timer.Removed());

    /// <summary>
    /// A timer can also go because the touch ended, so isTouching must still be true. Only early
    /// main levels are shut out; any other kind of level passes.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity is { hasTimer: false, isTouching: true, hasArrowId: true, isHeld: false }
        && contexts.game.RunningLevel() is not MainLevelDescription { Index: < FirstLevelWithHold };

    protected override void Execute(List<GameEntity> entities) => entities.ForEach(static arrow => arrow.isHeld = true);
}

/// <summary>A held arrow shows where it would go.</summary>
public sealed class ArrowGuidelineShowOnHoldSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Held);

    protected override bool Filter(GameEntity entity) => entity is { isHeld: true, hasArrowId: true };

    protected override void Execute(List<GameEntity> entities) => entities.ForEach(static arrow => arrow.isGuideLine = true);
}

/// <summary>The hold ends with the touch.</summary>
public sealed class ArrowHeldRemoveSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Touching.Removed());

    /// <summary>
    /// If a new touch has begun before this runs, isTouching is true again and the hold stays.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity is { hasArrowId: true, isHeld: true, isTouching: false };

    protected override void Execute(List<GameEntity> entities) => entities.ForEach(static arrow => arrow.isHeld = false);
}

/// <summary>The guide line ends with the hold, unless the pen tool shows it anyway.</summary>
public sealed class ArrowGuidelineHideOnHoldRemovedSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Held.Removed());

    /// <summary>
    /// While the pen tool is active the line is left alone, even though the hold is over.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        !contexts.game.isPenToolActive && entity is { isHeld: false, isGuideLine: true, hasArrowId: true };

    protected override void Execute(List<GameEntity> entities) => entities.ForEach(static arrow => arrow.isGuideLine = false);
}

/// <summary>One pulse, however many guide lines appear.</summary>
public sealed class ArrowGuidelineHapticsSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    /// <summary>
    /// Listens to GuideLine rather than Held, so a line shown for a reason other than a hold gives
    /// a pulse too.
    /// </summary>
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.GuideLine);

    protected override bool Filter(GameEntity entity) => entity is { isGuideLine: true, hasArrowId: true };

    /// <summary>
    /// Creates one audio entity for the whole batch instead of looping over the arrows.
    /// </summary>
    protected override void Execute(List<GameEntity> entities) =>
        contexts.audio.CreateEntity().AddHapticFeedback(HapticFeedback.LightImpact);
}
