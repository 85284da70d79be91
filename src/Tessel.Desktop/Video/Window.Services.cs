using Tessel.Engine.Hosting;

namespace Tessel.Desktop.Video;

// What the engine asks of the window.
internal sealed unsafe partial class Window : IWindow
{
    private SDL_Cursor* _hand;

    public string Clipboard { get => SDL_GetClipboardText() ?? ""; set => SDL_SetClipboardText(value); }

    public float RefreshRate
    {
        get
        {
            var mode = SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(Handle));
            return mode is not null && mode->refresh_rate > 0 ? mode->refresh_rate : 60;
        }
    }

    /// <summary>Why the game could not go on, if that is how it ended.</summary>
    public string? Error { get; private set; }

    public void ShowHandCursor(bool hand)
    {
        if (_hand is null)
            _hand = SDL_CreateSystemCursor(SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER);
        SDL_SetCursor(hand ? _hand : SDL_GetDefaultCursor());
    }

    public void SetTextInput(bool on) => _ = on ? SDL_StartTextInput(Handle) : SDL_StopTextInput(Handle);

    public void SetTextInputArea(Tessel.Engine.Rect area)
    {
        // SDL counts from the top left, in the window's own units.
        var density = SDL_GetWindowPixelDensity(Handle) is > 0 and var pixelDensity ? pixelDensity : 1;
        var rect = new SDL_Rect
        {
            x = (int)(area.Min.X / density),
            y = (int)((Pixels.Height - area.Max.Y) / density),
            w = Math.Max(1, (int)(area.Width / density)),
            h = Math.Max(1, (int)(area.Height / density)),
        };
        SDL_SetTextInputArea(Handle, &rect, 0);
    }

    public void Open(Uri address)
    {
        if (!SDL_OpenURL(address.AbsoluteUri))
            EngineHost.Current.Surroundings.Log.Warning($"The system could not open the {address.Scheme} address ({SDL_GetError()}).");
    }

    /// <summary>Only notes it: a message box waits for a click, and the game should have saved and stopped before that.</summary>
    public void ShowError(string message) => Error = message;

    public void ShowErrorBox(string message) => SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, "Tessel", message, Handle);
}
