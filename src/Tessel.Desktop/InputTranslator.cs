/*
 * Passes each SDL event on to the engine's input router, with positions in the window's pixels and
 * keys as the engine's own. Translate picks the case by event type and lets events it has no case
 * for drop. Mouse positions go through the window's conversion, while Touch scales the fingers'
 * itself and gives each finger an id. The held button and the finger places are remembered between
 * events, so events must come in the order SDL reports them.
 */
using System.Numerics;
using Tessel.Desktop.Video;
using Tessel.Engine.Interaction;
using static SDL.SDL_EventType;

namespace Tessel.Desktop;

/// <summary>Turns SDL's mouse, touch and key events into the engine's.</summary>
internal sealed class InputTranslator(Window window, InputRouter input)
{
    private static readonly Vector2 Nowhere = new(-1);

    /// <summary>The fingers on the screen. A new one takes the first free place, and its place is its id.</summary>
    private readonly SDL_FingerID?[] _fingers = new SDL_FingerID?[10];
    /// <summary>
    /// While the left button is held, leaving the window does not send the pointer to Nowhere, so a
    /// drag goes on past the edge.
    /// </summary>
    private bool _isButtonDown;

    public void Translate(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                _isButtonDown = true;
                input.PointerDown(window.ToPixels(e.button.x, e.button.y));
                break;
            case SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                _isButtonDown = false;
                input.PointerUp(window.ToPixels(e.button.x, e.button.y));
                break;
            case SDL_EVENT_MOUSE_MOTION:
                input.PointerMove(window.ToPixels(e.motion.x, e.motion.y));
                break;
            case SDL_EVENT_WINDOW_MOUSE_LEAVE when !_isButtonDown && _fingers[0] is null:
                input.PointerMove(Nowhere);
                break;
            case SDL_EVENT_MOUSE_WHEEL:
                // The pointer moves first, so that the scroll finds it where the wheel was turned.
                input.PointerMove(window.ToPixels(e.wheel.mouse_x, e.wheel.mouse_y));
                input.Scroll(new Vector2(e.wheel.x, e.wheel.y));
                break;

            // A trackpad reports its fingers too, but they are not on the window.
            case SDL_EVENT_FINGER_DOWN or SDL_EVENT_FINGER_MOTION or SDL_EVENT_FINGER_UP
                when SDL_GetTouchDeviceType(e.tfinger.touchID) == SDL_TouchDeviceType.SDL_TOUCH_DEVICE_DIRECT:
                Touch(e.tfinger);
                break;
            case SDL_EVENT_FINGER_CANCELED:
                // Every place is emptied, not only that of the finger the event names, to match
                // the router's cancel, which takes no id.
                Array.Clear(_fingers);
                input.Cancel();
                break;
            case SDL_EVENT_KEY_DOWN when ToKey(e.key.key) is not Key.None and var key:
                input.KeyDown(key, ToModifiers(e.key.mod));
                break;
            case SDL_EVENT_KEY_UP:
                input.KeyUp(ToKey(e.key.key));
                break;
            case SDL_EVENT_TEXT_INPUT:
                input.Type(e.text.GetText() ?? "");
                break;
            case SDL_EVENT_TEXT_EDITING:
                input.Compose(e.edit.GetText() ?? "");
                break;
        }
    }

    private static KeyModifiers ToModifiers(SDL_Keymod held)
    {
        // On macOS the Command key counts as the engine's Control, and the Ctrl key itself does
        // not.
        var shortcut = OperatingSystem.IsMacOS() ? SDL_Keymod.SDL_KMOD_GUI : SDL_Keymod.SDL_KMOD_CTRL;
        return ((held & SDL_Keymod.SDL_KMOD_SHIFT) != 0 ? KeyModifiers.Shift : 0) | ((held & shortcut) != 0 ? KeyModifiers.Control : 0);
    }

    /// <summary>
    /// Letters, digits and F1 to F12 map by their distance from the first of their range, so C, two
    /// after A, gives Key.A + 2. This needs the engine's keys to stand in the same unbroken order.
    /// </summary>
    private static Key ToKey(SDL_Keycode code) => (uint)code switch
    {
        >= SDLK_A and <= SDLK_Z => Key.A + (int)((uint)code - SDLK_A),
        >= SDLK_0 and <= SDLK_9 => Key.Alpha0 + (int)((uint)code - SDLK_0),
        >= SDLK_F1 and <= SDLK_F12 => Key.F1 + (int)((uint)code - SDLK_F1),
        SDLK_LEFT => Key.LeftArrow,
        SDLK_RIGHT => Key.RightArrow,
        SDLK_UP => Key.UpArrow,
        SDLK_DOWN => Key.DownArrow,
        SDLK_HOME => Key.Home,
        SDLK_END => Key.End,
        SDLK_RETURN or SDLK_KP_ENTER => Key.Return,
        SDLK_ESCAPE => Key.Escape,
        SDLK_BACKSPACE => Key.Backspace,
        SDLK_DELETE => Key.Delete,
        SDLK_TAB => Key.Tab,
        SDLK_SPACE => Key.Space,
        SDLK_BACKSLASH => Key.Backslash,
        SDLK_LSHIFT => Key.LeftShift,
        SDLK_RSHIFT => Key.RightShift,
        SDLK_LCTRL => Key.LeftControl,
        SDLK_RCTRL => Key.RightControl,
        SDLK_KP_PLUS => Key.KeypadPlus,
        SDLK_KP_MINUS => Key.KeypadMinus,
        SDLK_KP_MULTIPLY => Key.KeypadMultiply,
        _ => Key.None,
    };

    private void Touch(in SDL_TouchFingerEvent finger)
    {
        // A finger going down looks for null, the first free place; others look for their own id.
        // If the finger in place 0 lifts while another holds 1, the next takes 0. An eleventh
        // finger finds no place, and its later events are passed over too.
        var id = Array.IndexOf(_fingers, finger.type == SDL_EVENT_FINGER_DOWN ? null : finger.fingerID);
        if (id < 0)
            return;

        _fingers[id] = finger.type == SDL_EVENT_FINGER_UP ? null : finger.fingerID;
        var size = window.Pixels;
        // SDL gives fractions of the window counted from the top, and the engine's y counts from
        // the bottom: 0.25 in a height of 800 becomes 600.
        var position = new Vector2(finger.x * size.Width, (1 - finger.y) * size.Height);
        if (finger.type == SDL_EVENT_FINGER_DOWN)
            input.PointerDown(position, id, isMouse: false);
        else if (finger.type == SDL_EVENT_FINGER_UP)
            input.PointerUp(position, id, isMouse: false);
        else
            input.PointerMove(position, id, isMouse: false);
    }
}
