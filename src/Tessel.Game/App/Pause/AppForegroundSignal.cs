namespace Tessel.App.Pause;

/// <summary>Tells code that is no system whether the game is in the foreground. Written on the main thread, readable on any.</summary>
public static class AppForegroundSignal
{
    private static int _isPaused;

    public static event Action? PausedChanged;

    /// <summary>Raised once in each frame.</summary>
    public static event Action? ForegroundTick;

    public static bool IsPaused => Volatile.Read(ref _isPaused) != 0;

    public static void SetPaused(bool paused)
    {
        var value = paused ? 1 : 0;
        if (Interlocked.Exchange(ref _isPaused, value) != value)
            PausedChanged?.Invoke();
    }

    public static void TickForeground()
    {
        if (!IsPaused)
            ForegroundTick?.Invoke();
    }

    internal static void Reset() => (_isPaused, PausedChanged, ForegroundTick) = (0, null, null);
}
