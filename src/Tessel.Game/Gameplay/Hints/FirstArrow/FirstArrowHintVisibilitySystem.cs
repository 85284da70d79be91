/*
 * While a level is playing, each run first takes the edge state off arrows that no longer qualify,
 * then works it out afresh for those that do. Locate compares the result with what the arrow
 * already carries and writes only a difference. HintEffectAreaView listens for these writes and
 * removals to steer its glow.
 */
using Tessel.Gameplay.Arrows;

namespace Tessel.Gameplay.Hints.FirstArrow;

/// <summary>Keeps the marked arrow's edge state: whether it is on screen and, if not, which way it lies.</summary>
public sealed class FirstArrowHintVisibilitySystem(Contexts contexts) : IExecuteSystem
{
    private readonly Group<GameEntity> _targets = contexts.game.GetGroup(
        GameMatcher.AllOf(GameMatcher.FirstArrowHint, GameMatcher.ArrowPoints).NoneOf(GameMatcher.Destroyed, GameMatcher.Moving));

    private readonly Group<GameEntity> _states = contexts.game.GetGroup(GameMatcher.FirstArrowHintEdgeState);
    private readonly List<GameEntity> _buffer = [];

    /// <summary>
    /// The drag flag counts only while a finger touches the screen; a pinch counts by itself.
    /// </summary>
    private bool IsInteracting => contexts.game.isInputPinching || (contexts.game.isFingerDragging && Input.TouchCount > 0);

    public void Execute()
    {
        if (!contexts.game.isLevelPlaying)
            return;

        // An arrow that starts moving drops out of _targets, so the second loop would leave its
        // old state standing. Looping over the buffer lets the group change meanwhile.
        foreach (var arrow in _states.GetEntities(_buffer))
        {
            if (!arrow.hasFirstArrowHint || arrow.isDestroyed || arrow.isMoving)
                arrow.RemoveFirstArrowHintEdgeState();
        }

        foreach (var arrow in _targets.GetEntities(_buffer))
            Locate(arrow);
    }

    private void Locate(GameEntity arrow)
    {
        var (camera, points) = (contexts.game.mainCamera.Value, arrow.arrowPoints.Value);
        var canvasScale = contexts.ui.mainCanvasEntity!.gameObjectLink.Value.Scale.Y;
        var known = arrow.hasFirstArrowHintEdgeState ? arrow.firstArrowHintEdgeState : null;

        var state = IsInteracting ? HintEdgeState.Interacting
            : HintVisibilityUtil.IsArrowInView(camera, points, canvasScale, contexts.ui.safeArea.TopPadding) ? HintEdgeState.InView
            : HintEdgeState.OutOfView;
        // Unless the arrow is out of view, the last direction is kept, so (OutOfView, Right)
        // becomes (InView, Right) and later frames in view compare equal.
        var direction = state == HintEdgeState.OutOfView
            ? HintVisibilityUtil.GetDirection(camera, points[^1].ToVector())
            : known?.Direction ?? HintDirection.TopLeft;

        if (known is null || known.State != state || known.Direction != direction)
            arrow.ReplaceFirstArrowHintEdgeState(state, direction);
    }
}
