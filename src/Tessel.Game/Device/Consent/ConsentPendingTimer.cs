using Tessel.App.Pause;

namespace Tessel.Device.Consent;

/// <summary>
/// Measures how long the consent sheet has waited, by the wall clock and in the foreground, and reports each threshold that it passes.
/// Frames go on under the sheet, so they do the polling; a threshold that passes during a pause is reported after it.
/// </summary>
public sealed class ConsentPendingTimer : IDisposable
{
    private static readonly int[] ThresholdsMilliseconds = [30_000, 60_000, 120_000, 240_000];

    private readonly TimeProvider _clock;
    private readonly Action<int, long, long> _onCheckpoint;
    private readonly DateTimeOffset _startedAtUtc;
    private readonly ForegroundElapsedClock _foregroundClock;
    private int _nextThresholdIndex;

    /// <param name="onCheckpoint">Takes the threshold, the wall time and the foreground time.</param>
    public ConsentPendingTimer(TimeProvider clock, Action<int, long, long> onCheckpoint)
    {
        (_clock, _onCheckpoint, _startedAtUtc) = (clock, onCheckpoint, clock.GetUtcNow());
        _foregroundClock = new ForegroundElapsedClock(clock, AppForegroundSignal.IsPaused);
        AppForegroundSignal.PausedChanged += OnPauseStateChanged;
        AppForegroundSignal.ForegroundTick += PollCheckpoints;
    }

    public long WallElapsedMilliseconds => Math.Max(0, (long)(_clock.GetUtcNow() - _startedAtUtc).TotalMilliseconds);

    public long ForegroundElapsedMilliseconds => _foregroundClock.ElapsedMilliseconds;

    public void Dispose()
    {
        AppForegroundSignal.PausedChanged -= OnPauseStateChanged;
        AppForegroundSignal.ForegroundTick -= PollCheckpoints;
    }

    private void OnPauseStateChanged() => _foregroundClock.SetPaused(AppForegroundSignal.IsPaused);

    private void PollCheckpoints()
    {
        var (wall, foreground) = (WallElapsedMilliseconds, ForegroundElapsedMilliseconds);
        while (_nextThresholdIndex < ThresholdsMilliseconds.Length && wall >= ThresholdsMilliseconds[_nextThresholdIndex])
            _onCheckpoint(ThresholdsMilliseconds[_nextThresholdIndex++], wall, foreground);
    }
}

/// <summary>A stopwatch that can be paused.</summary>
public sealed class ForegroundElapsedClock(TimeProvider clock, bool initiallyPaused)
{
    private TimeSpan _accumulated;
    private long _segmentStartedAt = clock.GetTimestamp();

    public bool IsPaused { get; private set; } = initiallyPaused;

    public long ElapsedMilliseconds => (long)Elapsed.TotalMilliseconds;

    private TimeSpan Elapsed => IsPaused ? _accumulated : _accumulated + clock.GetElapsedTime(_segmentStartedAt);

    public void SetPaused(bool paused) => (_accumulated, _segmentStartedAt, IsPaused) = (Elapsed, clock.GetTimestamp(), paused);
}
