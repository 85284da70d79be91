/*
 * Opens the tutorial overlay that belongs to a starting level, and closes it on the taught gesture
 * or on a win. StartTutorialSystem looks up the level's TutorialStep and creates the view by its
 * template. The two closing systems differ only in the change they watch for, while their base
 * class finds the open view, reports the step and closes it.
 */
using Tessel.Analytics.Funnel;
using Tessel.Levels;

namespace Tessel.Gameplay.Tutorials;

public sealed class TutorialFeature : Feature
{
    public TutorialFeature(Contexts contexts)
    {
        Add(new StartTutorialSystem(contexts));
        Add(new TapTutorialCloseSystem(contexts));
        Add(new ZoomTutorialCloseSystem(contexts));
        Add(new CloseTutorialOnLevelCompleteSystem(contexts));
    }
}

public sealed class StartTutorialSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.StartLevel);

    protected override bool Filter(GameEntity entity) =>
        entity is { isStartLevel: true, hasLevelStartRequest: true } && contexts.game.isLevelPlaying;

    protected override void Execute(List<GameEntity> entities)
    {
        // Only the first entity is read, and a level without a step of its own opens nothing.
        if (TutorialStep.Of(entities[0].levelStartRequest.Value) is not { } step)
            return;

        // The flag marks the overlay for removal along with its level, for when neither gesture
        // nor win has closed it.
        contexts.ui.GetOrCreateUniqueView(step.TemplateId).isCleanupWithLevel = true;
        LaunchFunnelTrackHelper.ReportTutorialStepStart(step.FunnelStep);
    }
}

/// <summary>Closes a tutorial when the player has made its gesture.</summary>
public abstract class TutorialCloseSystem(Contexts contexts, TutorialStep step) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected sealed override void Execute(List<GameEntity> entities)
    {
        // Arrows move and the zoom changes in levels without this overlay too, and those must not
        // be reported as a completed step.
        if (step.ViewIn(contexts.ui) is not { } view)
            return;

        LaunchFunnelTrackHelper.ReportTutorialStepComplete(step.FunnelStep);
        view.Close();
    }
}

public sealed class TapTutorialCloseSystem(Contexts contexts) : TutorialCloseSystem(contexts, TutorialStep.Tap)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Moving);

    /// <summary>
    /// A tap alone is not enough: an arrow has to start moving.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity is { isMoving: true, hasArrowId: true };
}

public sealed class ZoomTutorialCloseSystem(Contexts contexts) : TutorialCloseSystem(contexts, TutorialStep.Zoom)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Zoom);

    protected override bool Filter(GameEntity entity) => entity.hasZoom;
}

/// <summary>A win takes the tutorial away, but does not count as having learnt it.</summary>
public sealed class CloseTutorialOnLevelCompleteSystem(Contexts contexts) : LevelWonSystem<ILevelDescription>(contexts)
{
    protected override void OnWon(GameEntity level, ILevelDescription description)
    {
        // Calls Close directly rather than through TutorialCloseSystem, so no completion is
        // reported.
        TutorialStep.Zoom.ViewIn(Contexts.ui)?.Close();
        TutorialStep.Tap.ViewIn(Contexts.ui)?.Close();
    }
}
