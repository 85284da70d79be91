using Tessel.App.Pause;

namespace Tessel.Device.Consent;

/// <summary>How long the consent sheet has waited for its answer, by the wall clock and in the foreground.</summary>
public interface IConsentPendingTimer : IDisposable
{
    long WallElapsedMilliseconds { get; }

    long ForegroundElapsedMilliseconds { get; }
}

/// <summary>Frames go on under the sheet, so they do the polling. A threshold that passes during a pause is reported after it.</summary>
public sealed class ConsentPendingTimer : IConsentPendingTimer
{
    private readonly ConsentPendingCheckpointTracker _checkpoints = new();
    private readonly TimeProvider _clock;
    private readonly Action<PendingCheckpoint> _onCheckpoint;
    private readonly DateTimeOffset _startedAtUtc;
    private readonly ForegroundElapsedClock _foregroundClock;

    public ConsentPendingTimer(TimeProvider clock, Action<PendingCheckpoint> onCheckpoint)
    {
        (_clock, _onCheckpoint, _startedAtUtc) = (clock, onCheckpoint, clock.GetUtcNow());
        _foregroundClock = new ForegroundElapsedClock(clock, AppForegroundSignal.IsPaused);
        AppForegroundSignal.PausedChanged += OnPauseStateChanged;
        AppForegroundSignal.ForegroundTick += OnForegroundTick;
    }

    public long WallElapsedMilliseconds => Math.Max(0, (long)(_clock.GetUtcNow() - _startedAtUtc).TotalMilliseconds);

    public long ForegroundElapsedMilliseconds => _foregroundClock.ElapsedMilliseconds;

    public void Dispose()
    {
        AppForegroundSignal.PausedChanged -= OnPauseStateChanged;
        AppForegroundSignal.ForegroundTick -= OnForegroundTick;
    }

    private void OnPauseStateChanged() => _foregroundClock.SetPaused(AppForegroundSignal.IsPaused);

    private void OnForegroundTick() => _checkpoints.Advance(WallElapsedMilliseconds, ForegroundElapsedMilliseconds, _onCheckpoint);
}
