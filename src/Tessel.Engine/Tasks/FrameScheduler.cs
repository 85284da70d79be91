namespace Tessel.Engine.Tasks;

/// <summary>Resumes the routines that wait for the next frame. <see cref="Frames"/> builds every other wait on that.</summary>
public sealed class FrameScheduler(ILog log)
{
    private readonly Lock _gate = new();
    private readonly Queue<Waiting> _waiting = new();
    private long _frame;

    /// <summary>The scheduler behind <see cref="Frames"/>. The engine host sets it.</summary>
    public static FrameScheduler Current
    {
        get => field ?? throw new InvalidOperationException("No engine is running.");
        set;
    }

    /// <summary>Routines that are waiting.</summary>
    public int Count => _waiting.Count;

    internal double Time { get; private set; }

    internal double UnscaledTime { get; private set; }

    /// <summary>
    /// Opens a frame. A wait that begins from here on, even before <see cref="Tick"/>, ends in the next frame at the earliest.
    /// </summary>
    public void BeginFrame(float delta, float unscaledDelta)
    {
        lock (_gate)
            _frame++;

        Time += delta;
        UnscaledTime += unscaledDelta;
    }

    /// <summary>Resumes the routines of earlier frames, in the order in which they began to wait.</summary>
    public void Tick()
    {
        while (TakeDue() is { } resume)
            resume();
    }

    /// <summary>
    /// Real seconds until the soonest routine is due, at a time scale: 0 if one waits only for the next frame, and infinity
    /// if none waits.
    /// </summary>
    public double NextDueIn(float timeScale)
    {
        var soonest = double.PositiveInfinity;
        lock (_gate)
        {
            foreach (var waiting in _waiting)
            {
                if (waiting.Until is not { } until || waiting.Token.IsCancellationRequested)
                    return 0;

                var left = until.Time - (until.Unscaled ? UnscaledTime : Time);
                soonest = Math.Min(soonest, until.Unscaled ? left : timeScale > 0 ? left / timeScale : double.PositiveInfinity);
            }
        }

        return Math.Max(soonest, 0);
    }

    internal void ResumeNextFrame(Action resume, CancellationToken token, Due? until = null)
    {
        lock (_gate)
            _waiting.Enqueue(new Waiting(_frame, resume, token, until));
    }

    internal void Report(Exception exception) => log.Error($"A routine failed: {exception}");

    /// <summary>
    /// A routine that is not yet due goes to the back of the queue, as it would if it had woken to look at the time and waited
    /// again, so the order in which routines resume stays the same.
    /// </summary>
    private Action? TakeDue()
    {
        lock (_gate)
        {
            while (_waiting.TryPeek(out var next) && next.Frame < _frame)
            {
                _waiting.Dequeue();
                if (next.Until is not { } until || next.Token.IsCancellationRequested || (until.Unscaled ? UnscaledTime : Time) >= until.Time)
                    return next.Resume;

                _waiting.Enqueue(next with { Frame = _frame });
            }

            return null;
        }
    }

    /// <summary>A moment on the routines' clock, scaled or not.</summary>
    internal readonly record struct Due(double Time, bool Unscaled);

    private readonly record struct Waiting(long Frame, Action Resume, CancellationToken Token, Due? Until);
}
