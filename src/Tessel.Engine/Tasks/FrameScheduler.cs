namespace Tessel.Engine.Tasks;

/// <summary>Resumes the routines that wait for the next frame. <see cref="Frames"/> builds every other wait on that.</summary>
public sealed class FrameScheduler(ILog log)
{
    private readonly Lock _gate = new();
    private readonly Queue<(long Frame, Action Resume)> _waiting = new();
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

    internal void ResumeNextFrame(Action resume)
    {
        lock (_gate)
            _waiting.Enqueue((_frame, resume));
    }

    internal void Report(Exception exception) => log.Error($"A routine failed: {exception}");

    private Action? TakeDue()
    {
        lock (_gate)
            return _waiting.TryPeek(out var next) && next.Frame < _frame ? _waiting.Dequeue().Resume : null;
    }
}
