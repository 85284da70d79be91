using Tessel.Gameplay.Arrows;
using Tessel.Gameplay.Cameras;

namespace Tessel.Gameplay.Hints;

public static class HintExtensions
{
    /// <summary>Cells a second.</summary>
    private const float PanSpeed = 20;

    /// <summary>The arrows that a hint may go to: they can leave now, and are no hint yet.</summary>
    public static Group<GameEntity> GetFreeArrows(this GameContext game) =>
        game.GetGroup(GameMatcher
            .AllOf(GameMatcher.ArrowId, GameMatcher.ArrowContainer)
            .NoneOf(GameMatcher.Hint, GameMatcher.Blocked, GameMatcher.Moving));

    public static void RequestHint(this GameContext game) => game.CreateEntity().isShowNextHint = true;

    /// <summary>Has the camera, if there is one, glide to an arrow's head.</summary>
    public static void PanTo(this GameContext game, GameEntity arrow, CameraStage stage)
    {
        if (!game.hasMainCamera)
            return;

        var distance = Vector2.Distance(game.GetCameraFocus(), arrow.arrowContainer.Value.Head());
        arrow.ReplaceHintAnimation(distance / PanSpeed);
        game.ReplaceCameraStage(stage);
    }
}
