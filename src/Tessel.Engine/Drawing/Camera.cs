namespace Tessel.Engine.Drawing;

/// <summary>Looks straight at the world, with its node's position in the middle of the screen.</summary>
public sealed class Camera : Component
{
    /// <summary>The camera that was enabled last.</summary>
    public static Camera? Main => Scene.Current.Camera;

    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize { get; set => SetVisual(ref field, value); } = 5;

    public Color BackgroundColor { get; set => SetVisual(ref field, value); } = Color.Black;

    public float Aspect => Screen.Size.X / Screen.Size.Y;

    public float PixelsPerUnit => Screen.Size.Y / (2 * OrthographicSize);

    /// <summary>The part of the world that is on screen.</summary>
    public Rect View => Rect.Between(ScreenToWorld(Vector2.Zero), ScreenToWorld(Screen.Size));

    internal Matrix3x2 Projection =>
        Matrix3x2.CreateTranslation(-Node.Position) * Matrix3x2.CreateScale(PixelsPerUnit) * Matrix3x2.CreateTranslation(Screen.Size / 2);

    public Vector2 ScreenToWorld(Vector2 pixel) => Node.Position + (pixel - Screen.Size / 2) / PixelsPerUnit;

    public Vector2 WorldToScreen(Vector2 point) => (point - Node.Position) * PixelsPerUnit + Screen.Size / 2;

    /// <summary>(0, 0) is the screen's lower left corner and (1, 1) its upper right.</summary>
    public Vector2 WorldToViewport(Vector2 point) => WorldToScreen(point) / Screen.Size;

    protected override void OnEnabled() => Node.Scene!.Camera = this;

    protected override void OnDisabled()
    {
        if (Node.Scene!.Camera == this)
            Node.Scene.Camera = null;
    }
}
