namespace Tessel.Gameplay.Cameras;

/// <summary>The camera on its dolly. The dolly stands on the point of the board that the player looks at.</summary>
public sealed class MainCameraView : GameEntityView
{
    public required Camera Cam { get; init; }

    public required Node CameraDolly { get; init; }

    /// <summary>The height at which the dolly's point shows, as a fraction of the screen from its bottom.</summary>
    public float DollyViewportY { get; set; } = 0.5f;

    public static Node Create() =>
        new Node("CameraDolly")
            .Add(new Node("MainCamera").With(new Camera(), out var camera))
            .Out(out var dolly)
            .With(new MainCameraView { Cam = camera, CameraDolly = dolly })
            .With(new ConvertToGameEntity());

    public static MainCameraView Of(GameContext game) => game.mainCameraEntity!.gameObjectLink.Value.Get<MainCameraView>();

    protected override void Setup() => Entity.AddMainCamera(Cam);

    protected override void LateUpdate() => Cam.Node.LocalPosition = new Vector2(0, Cam.OrthographicSize * (0.5f - DollyViewportY) * 2);
}
