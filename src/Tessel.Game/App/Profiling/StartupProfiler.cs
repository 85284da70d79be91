/*
 * Owns up to two profiles, one for the start-up and one for the latest resume, and carries each
 * from creation to its analytics events. Begin opens the start-up, OnPause opens a resume when a
 * new native launch shows up, and Tick, run after each frame's systems, completes, expires and
 * reports them. The start-up goes out in several parts over successive unpaused frames, and a
 * finished resume waits until those are sent.
 */
using Tessel.Platform.Analytics;

namespace Tessel.App.Profiling;

/// <summary>Times the start-up and each return from the background, and reports them once the game has settled. Main thread only.</summary>
public static class StartupProfiler
{
    private static StartupProfile? _resume;
    private static string? _profileId;
    /// <summary>
    /// The newest native launch already dealt with, so that the same one does not open a second
    /// profile.
    /// </summary>
    private static long _lastNativeId;
    /// <summary>
    /// Outlives Current, which becomes null after reporting, and so keeps letting resumes be
    /// profiled.
    /// </summary>
    private static bool _startupReady;
    private static int _nextReportPart;

    /// <summary>The start-up's profile, until it has been reported or has expired.</summary>
    public static StartupProfile? Current { get; private set; }

    /// <summary>Times a stage of the start-up or, after that, of the resume in progress.</summary>
    public static StartupProfile.Scope Measure(StartupStage stage) =>
        (Current is { IsComplete: false } ? Current : _resume)?.Measure(stage) ?? default;

    public static StartupProfile.Scope MeasureResumeUpdate() => _resume?.Measure(StartupStage.ResumeTick) ?? default;

    public static void Begin(StartupProfile? profile = null)
    {
        // Clears first, so the part counter and profile id of an earlier launch cannot leak into
        // this one.
        Reset();
        Current = profile ?? new(Outside.Clock);
        Current.Launch = AndroidLaunchBridge.Latest();
        _lastNativeId = Current.Launch.Id;
        AndroidLaunchBridge.MarkEngine(_lastNativeId);
    }

    public static void Reset() =>
        (Current, _resume, _profileId, _lastNativeId, _startupReady, _nextReportPart) = (null, null, null, 0, false, 0);

    public static void OnPause(bool paused)
    {
        if (paused)
        {
            // A new pause discards the last resume, even one that is complete but not yet
            // reported.
            _resume = null;
            return;
        }

        var launch = AndroidLaunchBridge.Latest();
        if (launch.Id == 0 || launch.Id == _lastNativeId)
            return;

        _lastNativeId = launch.Id;
        // A return during the start-up gets no profile; it shows up as PauseSeen in the start-up's
        // own.
        if (_startupReady && launch.Kind == AndroidLaunchInfo.ActivityResume)
            _resume = new(Outside.Clock) { Launch = launch };
    }

    /// <summary>Called after each frame's systems. Sends at most one event, so that reporting causes no hitch of its own.</summary>
    public static void Tick(AppContext app)
    {
        var (paused, firebaseReady) = (app.isAppPaused, app.isFirebaseInit);
        if (!paused && _resume is { IsComplete: false })
        {
            // The first unpaused tick after the return ends the resume, so its total covers one
            // pass of the controllers.
            _resume.Complete();
            AndroidLaunchBridge.MarkEngine(_resume.Launch.Id);
            AndroidLaunchBridge.Classify(_resume.Launch.Id);
        }

        Current?.TryComplete();
        if (Current is { IsComplete: true } && !_startupReady)
        {
            _startupReady = true;
            AndroidLaunchBridge.Classify(Current.Launch.Id);
        }

        // Checked before the pause test and without regard to Firebase, so a start-up that cannot
        // be sent is let go.
        if (Current is { ReportExpired: true })
            Current = null;
        if (paused)
            return;

        if (firebaseReady && Current is { ReadyToReport: true })
            ReportNextPart(Current);
        else if (_resume is { ReportExpired: true })
            _resume = null;
        else if (firebaseReady && _resume is { ReadyToReport: true })
            ReportResume(_resume);
    }

    private static void ReportNextPart(StartupProfile profile)
    {
        var part = _nextReportPart++;
        // Cleared before the last part is sent; the parameter still holds the profile for it.
        if (_nextReportPart == StartupProfile.ReportPartCount)
            Current = null;
        // Fetched once, ahead of the first part, so that the later parts carry the same launch
        // data.
        if (part == 0 && profile.Launch.Id != 0)
            profile.Launch = AndroidLaunchBridge.Result(profile.Launch.Id);

        // One random id is shared by all parts, which lets them be joined again.
        _profileId ??= Outside.Random.NextGuid().ToString("N");
        Send(StartupReport.ForPart(profile, _profileId, part), "Startup profiling report failed: ");
    }

    private static void ReportResume(StartupProfile profile)
    {
        _resume = null;
        profile.Launch = AndroidLaunchBridge.Result(profile.Launch.Id);
        Send(StartupReport.ForResume(profile), "Resume profiling report failed: ");
    }

    private static void Send(StartupReport report, string failureText)
    {
        try
        {
            Outside.Sdks.Firebase.Analytics.LogEvent(report.Name, report.Parameters);
        }
        catch (Exception error)
        {
            // A failed part is not retried, because the counter has already moved on.
            Outside.Log.Warning(failureText + error.GetType().Name);
        }
    }
}
