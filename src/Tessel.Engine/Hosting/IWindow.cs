namespace Tessel.Engine.Hosting;

/// <summary>What the engine asks of whatever shows it.</summary>
public interface IWindow
{
    string Clipboard { get; set; }

    /// <summary>Frames a second of the display that the window is on.</summary>
    float RefreshRate { get; }

    void ShowHandCursor(bool hand);

    /// <summary>Whether keys should also arrive as typed text.</summary>
    void SetTextInput(bool on);

    /// <summary>Where the text being typed is, in pixels from the lower left, for an input method to place its window beside.</summary>
    void SetTextInputArea(Rect area);

    /// <summary>Hands an address that has been checked to the system.</summary>
    void Open(Uri address);

    /// <summary>Shows the player why the program cannot go on.</summary>
    void ShowError(string message);
}
