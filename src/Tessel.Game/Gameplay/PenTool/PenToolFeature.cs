/*
 * Registers the pen tool's systems and carries the tool's state to the arrows. The state is the
 * single isPenToolActive flag, which the button flips and the level cleanup clears;
 * PenToolGuideLineSystem answers both changes by setting isGuideLine on the arrows, whose views
 * then show or hide their lines.
 */
using Tessel.Analytics.Gameplay;
using Tessel.Levels;

namespace Tessel.Gameplay.PenTool;

/// <summary>The tool that shows every arrow's guide line until the next arrow leaves.</summary>
public sealed class PenToolFeature : Feature
{
    public PenToolFeature(Contexts contexts)
    {
        // Added ahead of the guide line system, so that a switch-off by the cleanup reaches the
        // arrows in the same pass.
        Add(new DeactivatePenToolOnLevelCleanupSystem(contexts));
        Add(new PenTutorialSystem(contexts));
        Add(new PenTutorialOnMistakeSystem(contexts));
        Add(new PenTutorialDisableSystem(contexts));
        Add(new PenToolGuideLineSystem(contexts));
    }
}

public sealed class DeactivatePenToolOnLevelCleanupSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.CleanupLevel);

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities) => contexts.game.isPenToolActive = false;
}

/// <summary>Switches the guide lines of all arrows on the board with the tool.</summary>
public sealed class PenToolGuideLineSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly Group<GameEntity> _onBoard = contexts.game.GetArrowsOnBoard();

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.PenToolActive.AddedOrRemoved());

    /// <summary>
    /// After a switch-off the collected entity no longer has the flag, so a test for it here would
    /// leave the lines showing.
    /// </summary>
    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        // The present state is read, not the change, so several flips before this runs end in the
        // last one.
        var isActive = contexts.game.isPenToolActive;
        foreach (var arrow in _onBoard)
            arrow.isGuideLine = isActive;
        if (isActive)
            contexts.game.TrackGridUse();
    }
}
