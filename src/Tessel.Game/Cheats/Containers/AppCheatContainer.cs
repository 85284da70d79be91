/*
 * Puts build details, analytics, consent, timing, notification and crash tools on the debug panel.
 * Properties either show fixed build facts or pass a value on to the engine or the sampling policy
 * and then notify the panel, while methods become buttons that act at once. The three time buttons
 * set TimeScale rather than the engine, which keeps the shown value in step. The two notification
 * buttons share one id and need the push service to be present.
 */
using System.Globalization;
using Tessel.Analytics.Firebase;
using Tessel.Analytics.Sampling;
using Tessel.Device.Notifications;
using Tessel.Platform.Debugging;

namespace Tessel.Cheats.Containers;

/// <summary>Build facts, device tools, the speed of time and ways to break the process.</summary>
public sealed class AppCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "APP";

    /// <summary>
    /// Read only by CrashAppWhileTrue, which has to keep its thread busy this long before it ends
    /// the process.
    /// </summary>
    private static readonly TimeSpan SpinBeforeCrash = TimeSpan.FromSeconds(8);

    [Option(KCategoryName, 1, Label = "Commit")]
    public string BuildCommit => $"{GitBuildInfo.Current.Commit} ({GitBuildInfo.Current.Branch})";

    [Option(KCategoryName, 2, Label = "Committed")]
    public string BuildCommitDate => GitBuildInfo.Current.CommitDate;

    [Option(KCategoryName, 3, Label = "Built")]
    public string BuildDate => GitBuildInfo.Current.BuildDate;

    [Option(KCategoryName, 45, Label = "Force sampled analytics (100%)")]
    public bool ForceSampledAnalytics
    {
        get => PersistentAnalyticsSamplingPolicy.ForceSendEvents;
        set
        {
            // The flag is a static of the sampling policy and not a field here, so this option
            // reads and writes the same value that the policy holds.
            PersistentAnalyticsSamplingPolicy.ForceSendEvents = value;
            OnPropertyChanged();
            Outside.Log.Info($"Force sampled analytics: {value}");
        }
    }

    /// <summary>The last value set here, not the engine's own.</summary>
    [Option(KCategoryName, 100, Min = 0.01, Max = 10, Step = 0.2)]
    public float TimeScale
    {
        get;
        set
        {
            // One chained assignment stores the value in the backing field and hands it to the
            // engine, so the two cannot differ through this setter.
            Time.TimeScale = field = value;
            OnPropertyChanged();
        }
    }

    /// <inheritdoc cref="TimeScale"/>
    [Option(KCategoryName, 150, Min = 10, Max = 120)]
    public int TargetFrameRate
    {
        get;
        set
        {
            EngineHost.Current.TargetFrameRate = field = value;
            OnPropertyChanged();
        }
    }

    [Option(KCategoryName, 10)]
    public void ReloadGame() => Reload();

    [Option(KCategoryName, 20)]
    public void ClearDevicePrefs() => Outside.Store.DeleteAll();

    /// <summary>
    /// The outcome comes back through one of the two callbacks, so the log line, not the return of
    /// this method, tells whether the reset worked.
    /// </summary>
    [Option(KCategoryName, 21)]
    public void ResetGDPR() => Outside.Sdks.Consent.ClearUserSession(
        status => Outside.Log.Info("Usercentrics reset worked, ready status: " + status),
        error => Outside.Log.Error("Usercentrics reset failed: " + error));

    [Option(KCategoryName, 21)]
    public void PrintConsent() =>
        Outside.Log.Info(
            "Consent data: " + string.Concat(App.consentData.Value.ToList().Select(entry => $"\n{entry.Service}: {entry.Granted}")));

    [Option(KCategoryName, 30)]
    public void PrintVersion() => Outside.Log.Info("Version " + Outside.Device.AppVersion);

    /// <summary>
    /// Joins the facts into one text, a line for each, and replaces what the clipboard held. The
    /// language is looked up from the part of the locale before the first dash, so "de-AT" becomes
    /// "de" and is written as "German"; a locale without a dash is used whole.
    /// </summary>
    [Option(KCategoryName, 40)]
    public void CopyDeviceData()
    {
        var device = Outside.Device;
        (string Label, string Value)[] facts =
        [
            ("Application Version ", device.AppVersion), ("Commit", BuildCommit), ("Committed", BuildCommitDate), ("Built", BuildDate),
            ("Operating System", device.OperatingSystem), ("Device Name", device.Name), ("Device Model", device.Model),
            ("System Language", CultureInfo.GetCultureInfo(device.Locale.Split('-')[0]).EnglishName),
        ];
        EngineHost.Current.Window.Clipboard = string.Concat(facts.Select(fact => $"{fact.Label}: {fact.Value} \n"));
    }

    [Option(KCategoryName, 102)]
    public void SlowTimeScale() => TimeScale = 0.1f;

    [Option(KCategoryName, 103)]
    public void NormalTimeScale() => TimeScale = 1;

    [Option(KCategoryName, 104)]
    public void FastTimeScale() => TimeScale = 5;

    /// <summary>
    /// Recurses without an end until the stack overflows. The runtime ends the process then, and no
    /// catch block can stop it.
    /// </summary>
    [Option(KCategoryName, 500)]
    public void CrashAppRecursive() => Recurse();

    /// <summary>Hangs for long enough to be reported, then ends the process as a phone's system would.</summary>
    [Option(KCategoryName, 500)]
    public void CrashAppWhileTrue()
    {
        var start = Outside.Clock.GetTimestamp();
        // The loop never yields, so the calling thread does nothing else until more than eight
        // seconds have passed. FailFast then ends the process without running finally blocks,
        // which makes this unlike an exception that a handler could catch.
        while (true)
        {
            if (Outside.Clock.GetElapsedTime(start) > SpinBeforeCrash)
                Environment.FailFast("The debug panel asked for a crash.");
        }
    }

    [Option(KCategoryName, 600)]
    public void ForceANR() => AnrWatchdog.ForceANR();

    [Option(KCategoryName, 2000)]
    public void OpenMaxDebugger() => Outside.Sdks.Max.ShowMediationDebugger();

    /// <summary>Ten seconds from the device's clock, not the game's, so that a shifted day does not hold it back.</summary>
    [Option(KCategoryName, 3000)]
    public void ScheduleTestNotification()
    {
        // With no push service there is nothing to send through, and the button quietly does
        // nothing.
        if (!Service.hasPushNotificationService)
            return;

        var service = Service.pushNotificationService.Value;
        // CancelTestNotification uses the same id to find this notification again, so the two must
        // change together.
        var notification = service.CreatePushNotification((int)NotificationId.Test);
        notification.Title = "Test Notification";
        notification.Text = "This is a test notification";
        notification.FireTime = DateTimeProvider.SystemNow().AddSeconds(10);
        service.SendPushNotification(notification);
    }

    [Option(KCategoryName, 3001)]
    public void CancelTestNotification()
    {
        if (Service.hasPushNotificationService)
            Service.pushNotificationService.Value.CancelNotification((int)NotificationId.Test);
    }

    // The addition keeps the call from being turned into a loop.
    private static int Recurse() => Recurse() + 1;
}
