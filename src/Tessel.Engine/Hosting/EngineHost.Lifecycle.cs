namespace Tessel.Engine.Hosting;

// The window's life, told to the game as a phone would tell it.
public sealed partial class EngineHost
{
    private static readonly TimeSpan SleepGap = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The longest that a still window waits between two frames: well short of <see cref="SleepGap"/>, and often enough for
    /// what the game reads from the calendar, such as a new day.
    /// </summary>
    public static readonly TimeSpan LongestSleep = TimeSpan.FromSeconds(1);

    private bool _covered;
    private bool _wantsCover;
    private bool _windowHasFocus = true;

    /// <summary>Raised just before the game is told of a resume.</summary>
    public event Action? Resuming;

    /// <summary>Raised after the game has been told of a pause (true) or a resume.</summary>
    public event Action<bool>? PauseChanged;

    public bool IsMinimized { get; private set; }

    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public bool HasQuit { get; private set; }

    /// <summary>Set once the game has asked to end; the window's owner then calls <see cref="Quit"/> and exits with it.</summary>
    public int? ExitCode { get; private set; }

    public void SetMinimized(bool minimized)
    {
        if (minimized == IsMinimized)
            return;

        IsMinimized = minimized;
        _changedSinceDraw = true;
        Input.Cancel();
        SetPaused(IsMinimized || _covered);
        FrameClock.Skip();
    }

    /// <summary>Under a cover the game hears of it only afterwards.</summary>
    public void SetFocus(bool focused)
    {
        _windowHasFocus = focused;
        if (!focused)
            Input.Cancel();
        TellFocus();
    }

    /// <summary>
    /// Pauses or resumes the game, at the end of the frame, for something that lies over it. Input, posted callbacks, drawing
    /// and the components that run under cover go on.
    /// </summary>
    public void SetCovered(bool covered) => _wantsCover = covered;

    public void RequestQuit(int exitCode = 0) => ExitCode ??= exitCode;

    /// <summary>Whether the program is to start again, with the same options, once it has ended.</summary>
    public bool RestartRequested { get; private set; }

    /// <summary>Ends the program as <see cref="RequestQuit"/> does, and asks whoever runs it to start it again.</summary>
    public void RequestRestart()
    {
        if (ExitCode is not null)
            return;

        RestartRequested = true;
        RequestQuit();
    }

    /// <summary>Ends the program because it cannot go on, and tells the player why.</summary>
    public void Fail(string message)
    {
        if (ExitCode is not null)
            return;

        RequestQuit(1);
        Window.ShowError(message);
    }

    /// <summary>Ends the program because its installation is broken.</summary>
    public void Fail(ContentException failure)
    {
        if (ExitCode is null)
            Surroundings.Log.Error(failure.Details);
        Fail($"{failure.Message} Please install the game again. Your progress is kept.");
    }

    /// <summary>A pause, then the quit. No frame runs afterwards.</summary>
    public void Quit()
    {
        if (HasQuit)
            return;

        SetPaused(true);
        HasQuit = true;
        Scene.Broadcast(Hook.Quit);
        Surroundings.Store.Save();
    }

    private void CatchUpOnSleep()
    {
        if (FrameClock.SinceLastFrame <= SleepGap)
            return;

        SetPaused(true);
        SetPaused(_covered);
        FrameClock.Skip();
    }

    private void ApplyCover()
    {
        if (_covered == _wantsCover)
            return;

        _covered = _wantsCover;
        SetPaused(IsMinimized || _covered);
        TellFocus();
    }

    private void TellFocus()
    {
        if (_covered || HasQuit || HasFocus == _windowHasFocus)
            return;

        HasFocus = _windowHasFocus;
        Scene.Broadcast(HasFocus ? Hook.Focused : Hook.Unfocused);
    }

    private void SetPaused(bool paused)
    {
        if (paused == IsPaused || HasQuit)
            return;

        // Whatever the game runs in answer must not count the last frame's time again.
        FrameClock.Skip();
        IsPaused = paused;
        Guard(paused ? null : Resuming);
        Scene.Broadcast(paused ? Hook.Paused : Hook.Resumed);
        Guard(() => PauseChanged?.Invoke(paused));
    }
}
