using Tessel.Gameplay.Cameras;
using Tessel.Levels;

namespace Tessel.Gameplay.Arrows;

/// <summary>Sends out the arrows whose timers have run out, while the player is there to see it.</summary>
public sealed class ArrowAutoRemoveSystem(Contexts contexts) : IExecuteSystem
{
    /// <summary>Seconds between two mistaken arrows that leave by themselves.</summary>
    public const float Interval = 0.1f;

    private readonly Group<GameEntity> _waiting = contexts.game.GetGroup(GameMatcher.AutoRemoveTimer);
    private readonly List<GameEntity> _buffer = [];

    private bool IsBoardInPlay =>
        contexts.game is { isCleanupLevel: false, hasAttempt: true } && contexts.game.IsCameraFree() && !contexts.game.IsLevelDecided()
        && !contexts.service.popupService.Value.HasAnyPopupOrDialogOpen();

    public void Execute()
    {
        if (_waiting.Count == 0 || !IsBoardInPlay)
            return;

        foreach (var arrow in _waiting.GetEntities(_buffer))
        {
            if (arrow.isMoving || arrow.isDestroyed)
            {
                arrow.RemoveAutoRemoveTimer();
                continue;
            }

            // A timer that runs out while the arrow is blocked stays, and fires as soon as the way is clear.
            arrow.autoRemoveTimer.Value -= Time.DeltaTime;
            if (arrow.autoRemoveTimer.Value > 0)
                Frames.WakeIn(arrow.autoRemoveTimer.Value);
            if (arrow.autoRemoveTimer.Value > 0 || !contexts.game.attempt.Value.IsFree(arrow.arrowId.Value))
                continue;

            arrow.RemoveAutoRemoveTimer();
            arrow.isAutoRemoving = true;
            arrow.isTryToMove = true;
            contexts.audio.CreateEntity().AddHapticFeedback(HapticFeedback.LightImpact);
        }
    }

    /// <summary>Whether the rules send the arrow out by itself: it has cost a life, and its way is free.</summary>
    internal static bool LeavesByItself(Contexts contexts, GameEntity arrow) =>
        arrow is { hasArrowId: true, isDestroyed: false } && contexts.game.hasAttempt
        && contexts.game.attempt.Value.LeavesByItself(arrow.arrowId.Value);

    internal static void Queue(List<GameEntity> arrows, float after)
    {
        for (var i = 0; i < arrows.Count; i++)
            arrows[i].ReplaceAutoRemoveTimer(after + (i + 1) * Interval);
    }
}

/// <summary>A mistaken arrow that comes free lines up behind those that are already waiting to leave.</summary>
public sealed class ArrowAutoRemoveQueueSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly Group<GameEntity> _waiting = contexts.game.GetGroup(GameMatcher.AutoRemoveTimer);

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Blocked.Removed());

    protected override bool Filter(GameEntity entity) =>
        entity is { isTryToMove: false } && ArrowAutoRemoveSystem.LeavesByItself(contexts, entity);

    protected override void Execute(List<GameEntity> entities)
    {
        var last = 0f;
        foreach (var arrow in _waiting)
            last = Math.Max(last, arrow.autoRemoveTimer.Value);
        ArrowAutoRemoveSystem.Queue(entities, last);
    }
}

/// <summary>A resumed level may begin with mistaken arrows that are free already.</summary>
public sealed class ArrowAutoRemoveLevelStartSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.ArrowId);

    protected override bool Filter(GameEntity entity) => ArrowAutoRemoveSystem.LeavesByItself(contexts, entity);

    protected override void Execute(List<GameEntity> entities) => ArrowAutoRemoveSystem.Queue(entities, after: 0);
}
