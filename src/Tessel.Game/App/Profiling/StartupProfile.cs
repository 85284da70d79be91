/*
 * Collects the timings of one start-up or resume, counting from its own construction. Scopes from
 * Measure, direct Record calls and MarkSinceStart all end in one table indexed by stage, while
 * marks and consent events fill separate properties. StartupProfiler calls TryComplete each frame
 * to finish a start-up, and ends a resume with Complete directly. After that the figures are
 * frozen but the clock runs on, which is how the profile knows when it is due for reporting and
 * when it is too old.
 */
using Tessel.Platform.Analytics;

namespace Tessel.App.Profiling;

/// <summary>
/// The figures of one start-up or one resume, in milliseconds; -1 stands for a figure that was never measured. Once complete, it
/// records nothing more.
/// </summary>
public sealed class StartupProfile(TimeProvider clock)
{
    /// <summary>
    /// Must match the parts that StartupReport.ForPart knows, numbered from 0; a larger count would
    /// make it throw.
    /// </summary>
    public const int ReportPartCount = 5;

    /// <summary>
    /// Both limits are milliseconds counted from completion. A profile finished at 4,500 is ready
    /// at 6,500 and expires at 124,500.
    /// </summary>
    private const double ReportDelay = 2000;
    private const double ReportLifetime = 120_000;

    private readonly long _started = clock.GetTimestamp();
    /// <summary>
    /// One slot per stage, sized by the enum's closing Count member, which therefore has to stay
    /// last.
    /// </summary>
    private readonly (double Total, double Max, int Count)[] _stages = new (double, double, int)[(int)StartupStage.Count];
    private bool _playing;
    private bool _loadingHidden;
    private double _finished;
    /// <summary>
    /// Start times on the consent flow's clock, not on this profile's, so they are only ever
    /// subtracted from other times of that flow. -1 means not started.
    /// </summary>
    private long _consentSdkStart = -1;
    private long _bannerStart = -1;

    public bool IsComplete { get; private set; }
    public bool PauseSeen { get; private set; }
    public AndroidLaunchInfo Launch { get; set; } = AndroidLaunchInfo.None;
    public double GameplayReadyMilliseconds { get; private set; } = -1;
    public double FadeStartedMilliseconds { get; private set; } = -1;

    public double ConsentSdkMilliseconds { get; private set; } = -1;
    public double ConsentBannerMilliseconds { get; private set; } = -1;
    public double ConsentBannerForegroundMilliseconds { get; private set; } = -1;
    public long ConsentRequired { get; private set; } = -1;
    public string ConsentPath { get; private set; } = "unknown";

    /// <summary>"unknown", "loaded", "created" or "error".</summary>
    public string SaveOrigin { get; private set; } = "unknown";

    public int SaveChars { get; private set; }

    /// <summary>
    /// Runs with the clock until completion, then stays at the finishing time.
    /// </summary>
    public double TotalMilliseconds => IsComplete ? _finished : Elapsed;
    public bool ReadyToReport => IsComplete && Elapsed - _finished >= ReportDelay;
    public bool ReportExpired => IsComplete && Elapsed - _finished >= ReportLifetime;
    public double FadeDurationMilliseconds => UntilLoadingHidden(FadeStartedMilliseconds);

    /// <summary>How long the loading screen went on covering a game that was ready.</summary>
    public double FadeTailMilliseconds => UntilLoadingHidden(GameplayReadyMilliseconds);

    private double Elapsed => clock.GetElapsedTime(_started).TotalMilliseconds;

    /// <summary>
    /// Gives 0 for a stage that never ran, not -1; Count tells the two apart.
    /// </summary>
    public double Total(StartupStage stage) => _stages[(int)stage].Total;

    public double Max(StartupStage stage) => _stages[(int)stage].Max;

    public int Count(StartupStage stage) => _stages[(int)stage].Count;

    /// <summary>
    /// The scope of a completed profile is the default one, so callers can wrap their work without
    /// asking first.
    /// </summary>
    public Scope Measure(StartupStage stage) => IsComplete ? default : new(this, stage);

    /// <summary>
    /// Repeated stages add up: runs of 30 and 50 ms leave a total of 80, a maximum of 50 and a
    /// count of 2.
    /// </summary>
    public void Record(StartupStage stage, double milliseconds)
    {
        if (!IsComplete)
            _stages[(int)stage] = (Total(stage) + milliseconds, Math.Max(Max(stage), milliseconds), Count(stage) + 1);
    }

    /// <summary>Records the time since the profile began, the first time only.</summary>
    public void MarkSinceStart(StartupStage stage)
    {
        if (Count(stage) == 0)
            Record(stage, Elapsed);
    }

    public void MarkPlaying() => _playing = true;

    /// <summary>
    /// Stays true once set. A pause after completion leaves it alone, as it could not have
    /// distorted the figures.
    /// </summary>
    public void MarkPaused() => PauseSeen |= !IsComplete;

    public void MarkLoadingFadeStarted()
    {
        if (!IsComplete && FadeStartedMilliseconds < 0)
            FadeStartedMilliseconds = Elapsed;
    }

    public void MarkLoadingHidden()
    {
        MarkSinceStart(StartupStage.LoadingHidden);
        _loadingHidden = true;
    }

    public void SetSaveOrigin(string origin)
    {
        if (!IsComplete)
            SaveOrigin = origin;
    }

    /// <summary>
    /// Keeps the largest size seen, whatever the order of the calls.
    /// </summary>
    public void ObserveSaveSize(int chars)
    {
        if (!IsComplete)
            SaveChars = Math.Max(SaveChars, chars);
    }

    /// <summary>Takes the consent figures from the consent flow's own events, timed on that flow's clock.</summary>
    public void RecordConsentEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters, long elapsedMilliseconds)
    {
        if (IsComplete)
            return;

        switch (eventName)
        {
            case "vx_uc_init_start":
                _consentSdkStart = elapsedMilliseconds;
                break;
            // The first outcome after a start fixes the duration: a start at 300 and a success at
            // 1,100 give 800, and a later timeout changes nothing.
            case "vx_uc_init_success" or "vx_uc_init_error" or "vx_uc_init_timeout":
                if (_consentSdkStart >= 0 && ConsentSdkMilliseconds < 0)
                    ConsentSdkMilliseconds = Math.Max(0, elapsedMilliseconds - _consentSdkStart);
                // Stays -1 unless a success carries a real bool, so an unknown answer is not
                // mistaken for a no.
                if (eventName == "vx_uc_init_success" && Find("consent_required") is bool required)
                    ConsentRequired = required ? 1 : 0;
                break;
            case "vx_uc_banner_requested":
                _bannerStart = elapsedMilliseconds;
                break;
            case "vx_uc_banner_response":
                // The cast accepts nothing but a boxed long; an int or a missing entry yields null
                // and keeps the earlier figure.
                ConsentBannerMilliseconds = Find("banner_wall_elapsed_ms") as long? ?? ConsentBannerMilliseconds;
                ConsentBannerForegroundMilliseconds = Find("banner_foreground_elapsed_ms") as long? ?? ConsentBannerForegroundMilliseconds;
                break;
            case "vx_uc_flow_complete":
                ConsentPath = Find("completion_path") as string ?? ConsentPath;
                // Falls back to the time from request to end of flow when no response brought a
                // figure of its own.
                if (_bannerStart >= 0 && ConsentBannerMilliseconds < 0)
                    ConsentBannerMilliseconds = Math.Max(0, elapsedMilliseconds - _bannerStart);
                break;
        }

        object? Find(string name) => parameters?.GetValueOrDefault(name);
    }

    /// <summary>A start-up is complete when the first frame has been played and the loading screen has gone.</summary>
    public void TryComplete()
    {
        if (IsComplete || !_playing)
            return;

        // Taken in the first call after play began, which may be many frames before the loading
        // screen goes.
        if (GameplayReadyMilliseconds < 0)
            GameplayReadyMilliseconds = Elapsed;
        if (_loadingHidden)
            Complete();
    }

    /// <summary>
    /// The right side is evaluated before IsComplete changes, so the running time is what gets
    /// stored. A second call stores the same value again.
    /// </summary>
    public void Complete() => (_finished, IsComplete) = (TotalMilliseconds, true);

    /// <summary>
    /// With the screen hidden at 5,200 and a start at 4,700 this gives 500. It gives 0 if the
    /// screen went first, and -1 if either end is missing.
    /// </summary>
    private double UntilLoadingHidden(double from) =>
        from >= 0 && _loadingHidden ? Math.Max(0, Total(StartupStage.LoadingHidden) - from) : -1;

    /// <summary>Records its own lifetime when disposed. The default scope records nothing.</summary>
    public readonly struct Scope(StartupProfile profile, StartupStage stage) : IDisposable
    {
        private readonly StartupProfile? _profile = profile;
        private readonly double _started = profile.Elapsed;

        public void Dispose() => _profile?.Record(stage, _profile.Elapsed - _started);
    }
}
