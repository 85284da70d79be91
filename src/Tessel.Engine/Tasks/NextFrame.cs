using System.Runtime.CompilerServices;

namespace Tessel.Engine.Tasks;

/// <summary>The wait for the next frame. It is no task, so that a routine which runs in every frame allocates nothing.</summary>
public readonly struct NextFrame : INotifyCompletion
{
    private readonly FrameScheduler _scheduler;
    private readonly CancellationToken _token;
    private readonly FrameScheduler.Due? _until;

    public NextFrame(FrameScheduler scheduler, CancellationToken token)
        : this(scheduler, token, null)
    {
    }

    /// <param name="until">The first frame at or after this moment ends the wait; without it, the next frame does.</param>
    internal NextFrame(FrameScheduler scheduler, CancellationToken token, FrameScheduler.Due? until) =>
        (_scheduler, _token, _until) = (scheduler, token, until);

    public bool IsCompleted => _token.IsCancellationRequested;

    public NextFrame GetAwaiter() => this;

    public void OnCompleted(Action continuation) => _scheduler.ResumeNextFrame(continuation, _token, _until);

    public void GetResult() => _token.ThrowIfCancellationRequested();
}
