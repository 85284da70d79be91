using Tessel.Analytics.Funnel;
using Tessel.Backend.Experimentation;
using Tessel.Levels;

namespace Tessel.Gameplay.PenTool;

/// <summary>Points at the pen button when something in play shows a need for it.</summary>
public abstract class PenTutorialStartSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    /// <summary>Its number among the tutorials that the launch funnel reports.</summary>
    public const int FunnelStep = 3;

    protected sealed override bool Filter(GameEntity entity) =>
        !contexts.game.isPenTutorial && !contexts.app.IsPenToolDisabledByExperiments()
        && contexts.game.RunningLevel() is MainLevelDescription level && IsDue(entity, level.Index);

    protected sealed override void Execute(List<GameEntity> entities)
    {
        contexts.game.isPenTutorial = true;
        LaunchFunnelTrackHelper.ReportTutorialStepStart(FunnelStep);
    }

    protected abstract bool IsDue(GameEntity arrow, int levelIndex);
}

/// <summary>In the level that brings the button, once the board has thinned out enough for the lines to be read.</summary>
public sealed class PenTutorialSystem(Contexts contexts) : PenTutorialStartSystem(contexts)
{
    private const int ArrowsLeft = 10;

    private readonly Group<GameEntity> _arrows = contexts.game.GetGroup(GameMatcher.ArrowId);

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ArrowId.Removed());

    protected override bool IsDue(GameEntity arrow, int levelIndex) =>
        levelIndex == LevelConstants.PenTutorial && _arrows.Count == ArrowsLeft;
}

/// <summary>In the levels that follow, after a mistake over a long distance, which a guide line would have shown.</summary>
public sealed class PenTutorialOnMistakeSystem(Contexts contexts) : PenTutorialStartSystem(contexts)
{
    private const int LastLevel = 38;
    private const int LongDistance = 10;

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Mistake);

    protected override bool IsDue(GameEntity arrow, int levelIndex) =>
        levelIndex is > LevelConstants.PenTutorial and <= LastLevel
        && arrow is { isMistake: true, hasBlocked: true, blocked.Value: >= LongDistance };
}

/// <summary>The tutorial is over when the tool is switched on.</summary>
public sealed class PenTutorialDisableSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.PenToolActive);

    protected override bool Filter(GameEntity entity) => entity.isPenToolActive && contexts.game.isPenTutorial;

    protected override void Execute(List<GameEntity> entities)
    {
        contexts.game.isPenTutorial = false;
        LaunchFunnelTrackHelper.ReportTutorialStepComplete(PenTutorialStartSystem.FunnelStep);
    }
}
