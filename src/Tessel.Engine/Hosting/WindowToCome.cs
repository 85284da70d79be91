namespace Tessel.Engine.Hosting;

/// <summary>
/// Stands for a window that is still opening, so that a host can be made beside it. What the engine asks of it before the
/// window comes is kept, and told to the window when it comes; from then on everything goes straight to the window.
/// </summary>
public sealed class WindowToCome : IWindow
{
    private readonly List<Action<IWindow>> _told = [];
    private IWindow? _window;
    private string? _clipboard;

    /// <summary>Nothing to paste before there is a window; what is copied then is kept for it.</summary>
    public string Clipboard
    {
        get => _window?.Clipboard ?? _clipboard ?? "";
        set
        {
            if (_window is null)
                _clipboard = value;
            else
                _window.Clipboard = value;
        }
    }

    /// <summary>The engine's own pace until the window tells the display's.</summary>
    public float RefreshRate => _window?.RefreshRate ?? 60;

    /// <summary>Hands everything from now on to the window, after what was asked before it came. Call once, on the frames' thread.</summary>
    /// <exception cref="InvalidOperationException">A window has come already.</exception>
    public void Come(IWindow window)
    {
        if (_window is not null)
            throw new InvalidOperationException("The window has come already.");

        _window = window;
        if (_clipboard is not null)
            window.Clipboard = _clipboard;
        foreach (var tell in _told)
            tell(window);
        _told.Clear();
    }

    public void ShowHandCursor(bool hand) => Tell(window => window.ShowHandCursor(hand));

    public void SetTextInput(bool on) => Tell(window => window.SetTextInput(on));

    public void SetTextInputArea(Rect area) => Tell(window => window.SetTextInputArea(area));

    public void Open(Uri address) => Tell(window => window.Open(address));

    public void ShowError(string message) => Tell(window => window.ShowError(message));

    private void Tell(Action<IWindow> tell)
    {
        if (_window is null)
            _told.Add(tell);
        else
            tell(_window);
    }
}
