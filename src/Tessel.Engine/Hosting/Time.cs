namespace Tessel.Engine.Hosting;

/// <summary>The frame clock, in seconds. It stands still while the game is paused.</summary>
public static class Time
{
    /// <summary>
    /// The length of this frame, times <see cref="TimeScale"/>; a stall counts as a third of a second, and a sleep that the
    /// engine allowed counts in full.
    /// </summary>
    public static float DeltaTime => Clock.Delta;

    public static float UnscaledDeltaTime => Clock.UnscaledDelta;

    /// <summary>The sum of all <see cref="DeltaTime"/>s.</summary>
    public static float Now => (float)Clock.Total;

    public static float UnscaledNow => (float)Clock.UnscaledTotal;

    /// <summary>Since the engine started, pauses included, read at the moment of asking.</summary>
    public static double RealtimeSinceStartup => Clock.Realtime;

    public static int FrameCount => Clock.Frames;

    public static float TimeScale { get => Clock.Scale; set => Clock.Scale = value; }

    private static FrameClock Clock => EngineHost.Current.FrameClock;
}

internal sealed class FrameClock(TimeProvider clock)
{
    private const float LongestDelta = 1 / 3f;

    private readonly long _start = clock.GetTimestamp();
    private long? _lastFrame;

    public float Delta { get; private set; }

    public float UnscaledDelta { get; private set; }

    public double Total { get; private set; }

    public double UnscaledTotal { get; private set; }

    public double Realtime => clock.GetElapsedTime(_start).TotalSeconds;

    public int Frames { get; private set; }

    public float Scale { get; set; } = 1;

    public TimeSpan SinceLastFrame => _lastFrame is { } last ? clock.GetElapsedTime(last) : TimeSpan.Zero;

    /// <summary>Drops the time since the last frame.</summary>
    public void Skip()
    {
        _lastFrame = clock.GetTimestamp();
        Delta = UnscaledDelta = 0;
    }

    /// <param name="counts">False for a frame that the game sleeps through.</param>
    /// <param name="allowance">Seconds that the frame was expected to take beyond the longest delta.</param>
    public void BeginFrame(bool counts, double allowance = 0)
    {
        var seconds = (float)SinceLastFrame.TotalSeconds;
        Skip();
        (UnscaledDelta, Delta) = (seconds, Math.Min(seconds, LongestDelta + (float)allowance) * Scale);
        if (counts)
            (Total, UnscaledTotal, Frames) = (Total + Delta, UnscaledTotal + UnscaledDelta, Frames + 1);
    }
}
