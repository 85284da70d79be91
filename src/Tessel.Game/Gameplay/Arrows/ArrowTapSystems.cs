namespace Tessel.Gameplay.Arrows;

/// <summary>Marks the arrow under a press as touched, and starts the timer that turns the touch into a hold.</summary>
public sealed class ArrowPointerDownSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private const double HoldSeconds = 0.2;

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.PointerDown);

    protected override bool Filter(GameEntity entity) => entity.hasPointerDown && !contexts.game.isIgnoreClick;

    protected override void Execute(List<GameEntity> entities)
    {
        if (ArrowInputUtils.GetTappableArrow(contexts, contexts.game.pointerDown.Value) is not { } arrow)
            return;

        arrow.isTouching = true;
        arrow.ReplaceTimer(HoldSeconds);
    }
}

/// <summary>Turns a click into a request to move, if it lands on the arrow that the press touched.</summary>
public sealed class ArrowClickSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.PointerClick);

    protected override bool Filter(GameEntity entity) => entity.hasPointerClick && !contexts.game.isIgnoreClick;

    protected override void Execute(List<GameEntity> entities)
    {
        if (ArrowInputUtils.GetTappableArrow(contexts, contexts.game.pointerClick.Value) is not { isTouching: true } arrow)
            return;

        contexts.audio.CreateEntity().AddHapticFeedback(HapticFeedback.LightImpact);
        arrow.isTryToMove = true;
    }
}

/// <summary>Ends the touch at a release, a drag or a second finger. It runs after the click system, which needs the touch.</summary>
public sealed class ArrowTouchRemoveSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly Group<GameEntity> _touched = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.ArrowId, GameMatcher.Touching));
    private readonly List<GameEntity> _buffer = [];

    // A release is not always a click: the window may have lost the pointer, or a button may have come under it.
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.PointerClick, GameMatcher.PointerUp, GameMatcher.PointerDrag, GameMatcher.FingerCount);

    protected override bool Filter(GameEntity entity) =>
        entity.hasPointerClick || entity.hasPointerUp || entity.hasPointerDrag
        || contexts.game is { hasFingerCount: true, fingerCount.Value: > 1 };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var arrow in _touched.GetEntities(_buffer))
        {
            arrow.isTouching = false;
            if (arrow.hasTimer)
                arrow.RemoveTimer();
        }
    }
}
