namespace Tessel.StandIns.Advertising;

/// <summary>Delivers a service's answers between frames, never inside the call that caused them. They also arrive under an ad.</summary>
internal sealed class Callbacks(TimeProvider clock) : IDisposable
{
    private readonly HashSet<ITimer> _timers = [];

    public EngineHost? Engine { get; set; }

    public void Post(Action callback) => Engine?.Post(callback);

    public void After(TimeSpan delay, Action callback)
    {
        ITimer timer = null!;
        timer = clock.CreateTimer(_ => Post(Deliver), null, delay, Timeout.InfiniteTimeSpan);
        _timers.Add(timer);

        void Deliver()
        {
            _timers.Remove(timer);
            timer.Dispose();
            callback();
        }
    }

    public void Dispose()
    {
        foreach (var timer in _timers)
            timer.Dispose();
        Engine = null;
    }
}
