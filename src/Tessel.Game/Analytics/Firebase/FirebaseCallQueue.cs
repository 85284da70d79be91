namespace Tessel.Analytics.Firebase;

/// <summary>Holds calls until Firebase is ready, then makes them in order on the main thread. Calls may come from any thread.</summary>
public sealed class FirebaseCallQueue
{
    // Only a run in which Firebase never starts gets this far, and it will send none of them anyway.
    private const int MaxPending = 10_000;

    private readonly AppContext _appContext;
    private readonly Action _tryFlush;
    private readonly Queue<Action> _pending = new();
    private bool _flushScheduled;

    public FirebaseCallQueue(AppContext appContext)
    {
        ArgumentNullException.ThrowIfNull(appContext);
        (_appContext, _tryFlush) = (appContext, TryFlush);
    }

    public void RunOrSchedule(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_appContext.isFirebaseInit)
        {
            // What is still waiting goes first, or a level's end could be reported before its start.
            Flush();
            action();
            return;
        }

        lock (_pending)
        {
            if (_pending.Count < MaxPending)
                _pending.Enqueue(action);
            if (!_flushScheduled)
                Dispatcher.Instance.Enqueue(_tryFlush);
            _flushScheduled = true;
        }
    }

    private void TryFlush()
    {
        if (_appContext.isFirebaseInit)
            Flush();
        else
            Dispatcher.Instance.Enqueue(_tryFlush);
    }

    private void Flush()
    {
        lock (_pending)
        {
            _flushScheduled = false;
            while (_pending.TryDequeue(out var call))
                call();
        }
    }
}
