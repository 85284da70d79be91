namespace Tessel.Engine.Interaction;

/// <param name="Delta">The movement in this frame.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 Delta);

/// <summary>
/// This frame's input, for code that polls. The mouse is a touch while its left button is down, and in the frame of its
/// release.
/// </summary>
public static class Input
{
    public static int TouchCount => Router.Presses.Count;

    /// <summary>Where the mouse or the first finger is, or last was.</summary>
    public static Vector2 PointerPosition => Router.PointerPosition;

    /// <summary>Whether <see cref="PointerPosition"/> is the mouse's.</summary>
    public static bool IsMouse => Router.IsMouse;

    /// <summary>The notches of this frame that no scroll handler took.</summary>
    public static Vector2 Wheel => Router.Wheel;

    /// <summary>The topmost graphic's node under the pointer.</summary>
    public static Node? Hovered => HitTest.At(Scene.Current, PointerPosition);

    public static IKeyboardHandler? Focused { get => Router.Focused; set => Router.Focused = value; }

    private static InputRouter Router => EngineHost.Current.Input;

    public static Touch GetTouch(int index) => Router.Presses[index].Touch;

    /// <summary>Whether the key went down in this frame, outside a text field.</summary>
    public static bool GetKeyDown(Key key) => Router.KeysPressed.Contains(key);

    public static bool GetKey(Key key) => Router.KeysHeld.Contains(key);
}
