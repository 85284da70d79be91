namespace Tessel.Analytics.Firebase;

/// <summary>Has stalls of the main thread reported as crash records.</summary>
public static class AnrWatchdog
{
    /// <summary>Never fails: the game can do without its watchdog.</summary>
    public static void InitWithCrashlytics(long thresholdMs, string title, string message)
    {
        try
        {
            Outside.Sdks.AnrMonitor.Start(TimeSpan.FromMilliseconds(thresholdMs), title, message, Outside.Sdks.Firebase.Crashlytics);
        }
        catch (Exception error)
        {
            Outside.Log.Error("Failed to initialize AnrWatchdog: " + error.Message);
        }
    }

    public static void ForceANR() => Outside.Sdks.AnrMonitor.TriggerAnr();
}
