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

    /// <summary>The most of the time before the first frame that it counts; see <see cref="CountFirstFrameFrom"/>.</summary>
    private static readonly TimeSpan LongestHeadStart = TimeSpan.FromSeconds(0.1);

    /// <summary>How far a frame's begin may lie before its picture reaches the screen, in a frame that keeps the beat.</summary>
    private static readonly TimeSpan OneBeat = TimeSpan.FromSeconds(1 / 60.0);

    private readonly long _start = clock.GetTimestamp();
    private long? _lastFrame;
    private (long Begun, long Shown)? _firstPicture;

    public float Delta { get; private set; }

    public float UnscaledDelta { get; private set; }

    public double Total { get; private set; }

    public double UnscaledTotal { get; private set; }

    public double Realtime => clock.GetElapsedTime(_start).TotalSeconds;

    public int Frames { get; private set; }

    public float Scale { get; set; } = 1;

    public TimeSpan SinceLastFrame => _lastFrame is { } last ? clock.GetElapsedTime(last) : HeadStart;

    /// <summary>What the first frame counts of the time before it.</summary>
    private TimeSpan HeadStart
    {
        get
        {
            if (_firstPicture is not { } picture)
                return TimeSpan.Zero;

            var counted = Math.Min(clock.GetElapsedTime(picture.Begun).Ticks, (clock.GetElapsedTime(picture.Shown) + OneBeat).Ticks);
            return TimeSpan.FromTicks(Math.Min(counted, LongestHeadStart.Ticks));
        }
    }

    /// <summary>
    /// Has the first frame count its time from the begin of a picture that it goes on from, as a frame counts from the begin of
    /// the one before: what starts moving in the first frame is then as far along as the player has been looking at that
    /// picture, which reached the screen once it was made. A picture that took longer to make than a frame of the beat counts
    /// only a beat before it was on the screen, so that what moves does not skip the time in which nobody saw it; and the first
    /// frame counts a tenth of a second at most, so that a slow start still shows what moves from its beginning. Only before
    /// the first frame.
    /// </summary>
    /// <param name="begun">When the picture's making began, on the clock.</param>
    /// <param name="shown">When it was on the screen.</param>
    public void CountFirstFrameFrom(long begun, long shown)
    {
        if (_lastFrame is null)
            _firstPicture = (begun, shown);
    }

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
