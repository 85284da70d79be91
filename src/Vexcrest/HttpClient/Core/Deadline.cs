namespace Vexcrest.HttpClient.Core;

/// <summary>A cancellation that comes with the caller's own or when the time is up, whichever is first.</summary>
public sealed class Deadline : CancellationTokenSource
{
    private readonly CancellationTokenRegistration _link;

    public Deadline(TimeSpan timeout, TimeProvider clock, CancellationToken caller)
        : base(timeout, clock) => _link = caller.Register(Cancel);

    protected override void Dispose(bool disposing)
    {
        _link.Dispose();
        base.Dispose(disposing);
    }
}
