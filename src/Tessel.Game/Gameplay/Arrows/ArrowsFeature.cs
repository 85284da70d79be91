/*
 * Lists the arrow systems in an order that their shared entity flags depend on: a system that
 * reads a flag stands after the one that sets it and before the one that clears it.
 */
using Tessel.Analytics.Gameplay;

namespace Tessel.Gameplay.Arrows;

/// <summary>The rules of the board. A tap travels through this list in one frame: touch, request, move, completion.</summary>
public sealed class ArrowsFeature : Feature
{
    public ArrowsFeature(Contexts contexts)
    {
        Add(new ArrowBlockSystem(contexts));
        Add(new ArrowAutoRemoveQueueSystem(contexts));
        Add(new ArrowAutoRemoveLevelStartSystem(contexts));
        Add(new ArrowPointerDownSystem(contexts));
        // Stays ahead of ArrowTouchRemoveSystem, which clears isTouching on the same click.
        Add(new ArrowClickSystem(contexts));
        Add(new ArrowHeldSystem(contexts));
        Add(new ArrowTouchRemoveSystem(contexts));
        Add(new ArrowGuidelineShowOnHoldSystem(contexts));
        Add(new ArrowHeldRemoveSystem(contexts));
        Add(new ArrowGuidelineHideOnHoldRemovedSystem(contexts));
        Add(new ArrowAutoRemoveSystem(contexts));
        // Calls Tap and sets isMoving, so that ArrowsCompleteSystem can react and read IsWon.
        Add(new ArrowMoveSystem(contexts));
        Add(new ArrowsCompleteSystem(contexts));
        Add(new ArrowGuidelineHapticsSystem(contexts));
        Add(new ArrowTickSystem(contexts));
    }
}
