using System.Collections.Concurrent;

namespace Tessel.Engine.Tasks;

/// <summary>Brings continuations, and work posted from any thread, to the thread that runs the frames.</summary>
public sealed class MainThread(ILog log) : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private bool _isIdle;

    /// <summary>Called on the posting thread after each post, so that a sleeping window can wake.</summary>
    public Action? WakeUp { get; set; }

    public bool HasWork => !_queue.IsEmpty;

    /// <summary>
    /// Whether the thread that runs the frames waits for input or for its next due moment, set by whoever owns the loop. A
    /// thread that waits so is not stalled, and a watcher need not wake it to find out.
    /// </summary>
    public bool IsIdle
    {
        get => Volatile.Read(ref _isIdle);
        set => Volatile.Write(ref _isIdle, value);
    }

    /// <summary>Makes this the calling thread's context until the result is disposed.</summary>
    public IDisposable Install()
    {
        var installation = new Installation(Current);
        SetSynchronizationContext(this);
        return installation;
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        _queue.Enqueue((d, state));
        WakeUp?.Invoke();
    }

    public void Post(Action action) => Post(static state => ((Action)state!)(), action);

    /// <summary>Runs the callback in place on the main thread. Other threads must post: waiting for a frame could deadlock.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Current != this)
            throw new NotSupportedException("Only the main thread can send to itself. Post instead.");

        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call. What that posts in turn waits, so a yielding loop cannot hold up the frame.</summary>
    public void Pump()
    {
        for (var left = _queue.Count; left > 0 && _queue.TryDequeue(out var work); left--)
        {
            try
            {
                work.Callback(work.State);
            }
            catch (OperationCanceledException)
            {
                // This is how an async void method ends when its owner is destroyed.
            }
            catch (Exception exception)
            {
                log.Error($"A continuation on the main thread failed: {exception}");
            }
        }
    }

    private sealed class Installation(SynchronizationContext? previous) : IDisposable
    {
        public void Dispose() => SetSynchronizationContext(previous);
    }
}
