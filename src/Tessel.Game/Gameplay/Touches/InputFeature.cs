using Tessel.Gameplay.Cameras;
using Tessel.Levels;

namespace Tessel.Gameplay.Touches;

/// <summary>The way from the pointer to the board, and the lock on it.</summary>
public sealed class InputFeature : Feature
{
    public InputFeature(Contexts contexts)
    {
        Add(new CreateInputSystem(contexts));
        Add(new LockLevelInputSystem(contexts));
        Add(new UnlockLevelInputSystem(contexts));

        // After the game, so that the camera sees all of a frame's changes.
        var afterGame = contexts.app.afterGameBarrier.Value;
        afterGame.Add(new CameraStageResetSystem(contexts));
        afterGame.Add(new CameraRevealLevelShapeStageSystem(contexts));
        afterGame.Add(new CameraMoveSystem(contexts));
        afterGame.Add(new FingerPinchingSystem(contexts));
    }
}

/// <summary>The input view is the first view of the run, and so lies under all others.</summary>
public sealed class CreateInputSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.ui.GetOrCreateUniqueView(InputUiView.TemplateId);
}

/// <summary>Locks the board while a level starts or ends, and while the game steers the camera.</summary>
public sealed class LockLevelInputSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.StartLevel, GameMatcher.LevelComplete, GameMatcher.LevelFailed, GameMatcher.CameraStage);

    protected override bool Filter(GameEntity entity) =>
        entity.isStartLevel || entity.isLevelComplete || entity.isLevelFailed
        || entity is { hasCameraStage: true, cameraStage.Value: not CameraStage.Free };

    protected override void Execute(List<GameEntity> entities) => contexts.game.isLevelInputLocked = true;
}

/// <summary>Unlocks the board once the camera is free and the level is undecided, as it is again after a revive.</summary>
public sealed class UnlockLevelInputSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.CameraStage, GameMatcher.LevelComplete.AddedOrRemoved(), GameMatcher.LevelFailed.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => contexts.game.IsCameraFree() && !contexts.game.IsLevelDecided();

    protected override void Execute(List<GameEntity> entities) => contexts.game.isLevelInputLocked = false;
}

/// <summary>A pinch lasts while two fingers are down. A wheel moves in jerks, so its pinch lingers between them.</summary>
public sealed class FingerPinchingSystem(Contexts contexts) : IExecuteSystem
{
    private const float WheelLinger = 0.3f;

    private float _scrollDelay;

    public void Execute()
    {
        var wheelTurned = Input.Wheel.Y != 0;
        if (wheelTurned)
            _scrollDelay = WheelLinger;

        if (wheelTurned || Input.TouchCount > 1)
        {
            contexts.game.isInputPinching = true;
            return;
        }

        if (_scrollDelay <= 0)
            contexts.game.isInputPinching = false;
        else
            Frames.WakeInUnscaled(_scrollDelay -= Time.UnscaledDeltaTime);
    }
}
