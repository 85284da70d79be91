using System.Runtime.CompilerServices;

namespace Tessel.Engine.Tasks;

/// <summary>The wait for the next frame. It is no task, so that a routine which runs in every frame allocates nothing.</summary>
public readonly struct NextFrame(FrameScheduler scheduler, CancellationToken token) : INotifyCompletion
{
    public bool IsCompleted => token.IsCancellationRequested;

    public NextFrame GetAwaiter() => this;

    public void OnCompleted(Action continuation) => scheduler.ResumeNextFrame(continuation);

    public void GetResult() => token.ThrowIfCancellationRequested();
}
