namespace Tessel.Gameplay.Cameras;

public static class CameraExtensions
{
    /// <summary>Whether the player steers the camera, and not the game.</summary>
    public static bool IsCameraFree(this GameContext game) => game is { hasCameraStage: true, cameraStage.Value: CameraStage.Free };

    /// <summary>The point of the board that the player looks at.</summary>
    public static Vector2 GetCameraFocus(this GameContext game) => MainCameraView.Of(game).CameraDolly.Position;
}
