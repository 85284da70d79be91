namespace Tessel.StandIns.Advertising;

/// <summary>Delivers a service's answers between frames, never inside the call that caused them. They also arrive under an ad.</summary>
internal sealed class Callbacks(TimeProvider clock) : IDisposable
{
    private readonly HashSet<ITimer> _timers = [];

    public EngineHost? Engine { get; set; }

    public void Post(Action callback) => Engine?.Post(callback);

    public TimeProvider Clock => clock;

    /// <summary>Delivers the callback after the delay, unless the returned handle is disposed first.</summary>
    public IDisposable After(TimeSpan delay, Action callback)
    {
        ITimer timer = null!;
        timer = clock.CreateTimer(_ => Post(Deliver), null, delay, Timeout.InfiniteTimeSpan);
        _timers.Add(timer);
        return new Cancel(() => Forget(timer));

        void Deliver()
        {
            if (Forget(timer))
                callback();
        }
    }

    /// <summary>Returns whether the timer was still waiting.</summary>
    private bool Forget(ITimer timer)
    {
        timer.Dispose();
        return _timers.Remove(timer);
    }

    public void Dispose()
    {
        foreach (var timer in _timers)
            timer.Dispose();
        Engine = null;
    }
}

internal sealed class Cancel(Action cancel) : IDisposable
{
    public void Dispose() => cancel();
}
