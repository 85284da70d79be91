namespace Tessel.App.Threads;

/// <summary>
/// The queue through which any thread reaches the game's systems. It is drained once a frame while the game plays unpaused.
/// </summary>
public sealed class Dispatcher
{
    private readonly Queue<Action> _callbacks = new();

    public static Dispatcher Instance { get; private set; } = new();

    public static void Reset() => Instance = new();

    public void Enqueue(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_callbacks)
            _callbacks.Enqueue(callback);
    }

    /// <summary>Completes once the callback has run on the main thread, or faults with its exception.</summary>
    public Task RunAsync(Action callback)
    {
        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(() =>
        {
            try
            {
                callback();
                completion.SetResult();
            }
            catch (Exception error)
            {
                completion.SetException(error);
            }
        });
        return completion.Task;
    }

    /// <summary>Runs what is queued now; what those actions queue waits for the next call.</summary>
    public void RunQueuedActions()
    {
        int due;
        lock (_callbacks)
            due = _callbacks.Count;

        for (; due > 0 && TakeNext() is { } callback; due--)
        {
            try
            {
                callback();
            }
            catch (Exception error)
            {
                Outside.Log.Error(error);
            }
        }
    }

    private Action? TakeNext()
    {
        lock (_callbacks)
            return _callbacks.TryDequeue(out var callback) ? callback : null;
    }
}
