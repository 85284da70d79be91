/*
 * Key events carry these values through InputRouter to the focused handler, the focus ring or
 * polling.
 */
namespace Tessel.Engine.Interaction;

public enum Key
{
    /// <summary>
    /// Zero, so raw events without a key carry it.
    /// </summary>
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftArrow, RightArrow, UpArrow, DownArrow, Home, End,
    Return, Escape, Backspace, Delete, Tab, Space, Backslash,
    LeftShift, RightShift, LeftControl, RightControl,
    KeypadPlus, KeypadMinus, KeypadMultiply,
}

/// <summary>
/// Bits combine: Shift with Control is 3, so test with HasFlag.
/// </summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,

    /// <summary>The system's key for shortcuts.</summary>
    Control = 2,
}
