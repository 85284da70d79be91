namespace Tessel.Gameplay.Cameras;

/// <summary>Who steers the camera. A stage that asks for a move is followed by the one in which the move runs.</summary>
public enum CameraStage
{
    ShowLevel = 0,
    ZoomingIn = 1,
    Free = 10,
    ShowHint = 20,
    FocusingOnHint = 21,
    RevealLevelShape = 30,
    RevealingLevelShape = 31,
    ShowFirstArrowHint = 40,
}

/// <summary>Only the Free stage lets the player move the camera and tap arrows.</summary>
[Game, Unique]
public sealed class CameraStageComponent : IComponent { public CameraStage Value; }

/// <summary>The camera glides, or is springing back.</summary>
[Game, Unique]
public sealed class CameraMovingComponent : IComponent;

/// <summary>A box on the board for the camera to stay in.</summary>
[Game, Unique]
public sealed class CameraBoundsComponent : IComponent { public (Vector2 Min, Vector2 Max) Value; }

/// <summary>The camera's size after the player's latest noticeable zoom.</summary>
[Game, Unique]
public sealed class ZoomComponent : IComponent { public float Value; }

/// <summary>The camera that looks at the board.</summary>
[Game, Unique]
public sealed class MainCameraComponent : IComponent { public Camera Value; }
