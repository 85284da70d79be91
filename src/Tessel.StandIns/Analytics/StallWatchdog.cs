using Tessel.Platform.Analytics;

namespace Tessel.StandIns.Analytics;

/// <summary>
/// Posts a heartbeat to the main thread from a timer's thread, and reports when one stays unanswered for too long. A main thread
/// that says it is idle counts as answering at once, so that a still window is not woken once a beat for nothing.
/// </summary>
public sealed class StallWatchdog(TimeProvider clock, ILog log) : IAnrMonitor, IDisposable
{
    // Beats are counted, not timed, so that a sleep of the whole machine is not taken for a stall.
    private const int BeatsPerThreshold = 4;

    private readonly Lock _gate = new();
    private ITimer? _timer;
    private TimeSpan _threshold;
    private int _beatsSinceAnswer;
    private bool _paused;

    public void Start(TimeSpan threshold, string title, string message, ICrashlytics crashlytics)
    {
        if (SynchronizationContext.Current is not { } mainThread)
        {
            log.Warning("The stall watchdog was started off the main thread and watches nothing.");
            return;
        }

        SendOrPostCallback answer = _ => Restart();
        _threshold = threshold;
        _timer = clock.CreateTimer(_ => Beat(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        Restart();

        void Beat()
        {
            int beats;
            lock (_gate)
            {
                if (_paused)
                    return;

                // The timer stops at the report, and the answer starts it again: one report for each stall.
                beats = mainThread is MainThread { IsIdle: true } ? _beatsSinceAnswer = 0 : ++_beatsSinceAnswer;
                if (beats <= BeatsPerThreshold)
                    ScheduleBeat();
            }

            if (beats == 1)
                mainThread.Post(answer, null);
            else if (beats > BeatsPerThreshold)
                Report();
        }

        void Report()
        {
            var stall = $"The main thread has not answered for {(long)threshold.TotalMilliseconds} ms.";
            log.Warning(stall);
            crashlytics.Log($"{title}: {message}");
            crashlytics.LogException(new TimeoutException(stall));
        }
    }

    public void TriggerAnr() => Thread.Sleep(_threshold + TimeSpan.FromSeconds(2));

    /// <summary>No frames run while the game is paused, so silence then means nothing.</summary>
    public void SetPaused(bool paused)
    {
        lock (_gate)
            _paused = paused;
        Restart();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _paused = true;
            _timer?.Dispose();
        }
    }

    private void Restart()
    {
        lock (_gate)
        {
            _beatsSinceAnswer = 0;
            if (!_paused)
                ScheduleBeat();
        }
    }

    private void ScheduleBeat() => _timer?.Change(_threshold / BeatsPerThreshold, Timeout.InfiniteTimeSpan);
}
