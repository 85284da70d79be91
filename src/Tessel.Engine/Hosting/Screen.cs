namespace Tessel.Engine.Hosting;

/// <summary>The window's inside, in pixels.</summary>
public static class Screen
{
    public static Vector2 Size => EngineHost.Current.ScreenSize;

    public static int Width => (int)Size.X;

    public static int Height => (int)Size.Y;

    /// <summary>Pixels to a point: 2 on a display of double density.</summary>
    public static float Scale => EngineHost.Current.DisplayScale;

    public static bool IsLandscape => Width > Height;

    /// <summary>A window has no cut-outs.</summary>
    public static Rect SafeArea => new(Vector2.Zero, Size);
}
