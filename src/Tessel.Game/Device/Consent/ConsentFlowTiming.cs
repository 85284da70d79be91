/*
 * Gives the consent flow its elapsed time, its delays and its pending timers, all from one
 * TimeProvider, so that a substituted clock moves all three together.
 */
namespace Tessel.Device.Consent;

/// <summary>All that the consent flow knows of time.</summary>
public interface IConsentFlowTiming
{
    /// <summary>Since the flow was built.</summary>
    long ElapsedMilliseconds { get; }

    Task Delay(int milliseconds, CancellationToken cancellationToken);

    IConsentPendingTimer StartPendingTimer(Action<PendingCheckpoint> onCheckpoint);
}

public sealed class ConsentFlowTiming(TimeProvider clock) : IConsentFlowTiming
{
    /// <summary>
    /// Taken on construction, so the count starts when GDPRFeature builds the flow, before
    /// Initialize runs. It uses the provider's timestamps, which changes to the wall clock do not
    /// move.
    /// </summary>
    private readonly long _createdAt = clock.GetTimestamp();

    public long ElapsedMilliseconds => (long)clock.GetElapsedTime(_createdAt).TotalMilliseconds;

    public Task Delay(int milliseconds, CancellationToken cancellationToken) =>
        Task.Delay(TimeSpan.FromMilliseconds(milliseconds), clock, cancellationToken);

    public IConsentPendingTimer StartPendingTimer(Action<PendingCheckpoint> onCheckpoint) => new ConsentPendingTimer(clock, onCheckpoint);
}
