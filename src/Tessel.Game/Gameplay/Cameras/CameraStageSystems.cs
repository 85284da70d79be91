using Tessel.Levels;

namespace Tessel.Gameplay.Cameras;

/// <summary>Has the camera frame each level as it starts.</summary>
public sealed class CameraStageResetSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.StartLevel);

    protected override bool Filter(GameEntity entity) => entity.isStartLevel;

    protected override void Execute(List<GameEntity> entities) => contexts.game.ReplaceCameraStage(CameraStage.ShowLevel);
}

/// <summary>Has the camera pull back from a won level, to show the figure that its dots make.</summary>
public sealed class CameraRevealLevelShapeStageSystem(Contexts contexts) : LevelWonSystem<ILevelDescription>(contexts)
{
    protected override void OnWon(GameEntity level, ILevelDescription description) =>
        Contexts.game.ReplaceCameraStage(CameraStage.RevealLevelShape);
}
