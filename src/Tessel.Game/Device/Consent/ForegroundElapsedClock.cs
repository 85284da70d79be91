/*
 * Adds up the running time between pauses: the finished segments are in _accumulated, and the
 * current one is measured from _segmentStartedAt.
 */
namespace Tessel.Device.Consent;

/// <summary>A stopwatch that can be paused.</summary>
public sealed class ForegroundElapsedClock(TimeProvider clock, bool initiallyPaused)
{
    private TimeSpan _accumulated;
    private long _segmentStartedAt = clock.GetTimestamp();

    public bool IsPaused { get; private set; } = initiallyPaused;

    public long ElapsedMilliseconds => (long)Elapsed.TotalMilliseconds;

    private TimeSpan Elapsed => IsPaused ? _accumulated : _accumulated + clock.GetElapsedTime(_segmentStartedAt);

    /// <summary>
    /// The right side is evaluated before anything is assigned, so Elapsed still sees the old
    /// state. Running 3 s, paused 10 s, running 2 s gives 5 s.
    /// </summary>
    public void SetPaused(bool paused) => (_accumulated, _segmentStartedAt, IsPaused) = (Elapsed, clock.GetTimestamp(), paused);
}
