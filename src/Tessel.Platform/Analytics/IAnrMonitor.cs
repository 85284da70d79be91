namespace Tessel.Platform.Analytics;

/// <summary>Watches the main thread for stalls.</summary>
public interface IAnrMonitor
{
    /// <summary>Watches the calling thread from now on, and reports each stall of at least the threshold once.</summary>
    void Start(TimeSpan threshold, string title, string message, ICrashlytics crashlytics);

    /// <summary>Stalls the calling thread for long enough to be reported, so that a tester can check the path.</summary>
    void TriggerAnr();
}
