/*
 * Turns a finished profile into a named list of event parameters. ForPart builds one slice of a
 * start-up and ForResume the single event of a resume, both by chaining private helpers that
 * append to the list and return the report itself. StartupProfiler picks the part, supplies the
 * shared id and passes Name and Parameters to Firebase. The helpers differ in how they treat
 * missing data: Time and Stages leave a figure out, while Add sends whatever it is given.
 */
using Tessel.Platform.Analytics;
using static Tessel.App.Profiling.StartupStage;

namespace Tessel.App.Profiling;

/// <summary>One analytics event about a profile. A start-up takes five, because an event holds only so many parameters.</summary>
public sealed class StartupReport
{
    private readonly StartupProfile _profile;
    private readonly List<EventParameter> _parameters = [];

    private StartupReport(string name, StartupProfile profile) => (Name, _profile) = (name, profile);

    public string Name { get; }

    public IReadOnlyList<EventParameter> Parameters => _parameters;

    /// <summary>
    /// Each part starts with the same ten parameters from Begin. Part 0 adds up to fifteen of its
    /// own, which makes 25, the most that Firebase Analytics takes in one event, so a further
    /// figure belongs in another part. A new part needs its own arm here and a higher
    /// StartupProfile.ReportPartCount, or it is never asked for.
    /// </summary>
    public static StartupReport ForPart(StartupProfile profile, string profileId, int part)
    {
        return part switch
        {
            0 => Begin("startup_profile")
                .Time("total_ms", profile.TotalMilliseconds)
                .Time("gameplay_ready_ms", profile.GameplayReadyMilliseconds)
                .Stages(("init_wall_ms", InitWall), ("consent_wall_ms", ConsentWall), ("engine_services_wall_ms", EngineServicesWall))
                .Stages(("config_wall_ms", ConfigWall), ("sync_wall_ms", SyncWall), ("loading_hidden_ms", LoadingHidden))
                .Time("consent_sdk_ms", profile.ConsentSdkMilliseconds)
                .Time("consent_banner_ms", profile.ConsentBannerMilliseconds)
                .Time("consent_banner_fg_ms", profile.ConsentBannerForegroundMilliseconds)
                .Add(new("consent_required", profile.ConsentRequired), new("consent_path", profile.ConsentPath))
                .LaunchTimes("native_to_awake_ms"),
            1 => Begin("startup_work")
                .Stages(("awake_ms", Awake), ("config_build_ms", ConfigBuild), ("config_init_ms", ConfigInit))
                .Stages(("sync_build_ms", SyncBuild), ("sync_init_ms", SyncInit), ("play_build_ms", PlayBuild), ("play_init_ms", PlayInit))
                .Stages(("play_first_tick_ms", PlayFirstTick), ("game_build_ms", GameBuild), ("game_init_ms", GameInit))
                .Stages(("dispatcher_total_ms", StartupStage.Dispatcher))
                .DispatcherPeak(),
            2 => Begin("startup_save")
                .Stages(("load_wall_ms", SaveLoadWall), ("create_wall_ms", SaveCreateWall), ("apply_ms", SaveApply))
                .Stages(("files_ms", SaveFiles), ("read_ms", SaveRead), ("json_ms", SaveJson), ("checksum_ms", SaveChecksum))
                .Stages(("migration_wait_ms", SaveMigrationWait), ("migration_ms", SaveMigration), ("deserialize_ms", SaveDeserialize))
                .Add(new EventParameter("read_attempts", profile.Count(SaveRead))),
            3 => Begin("startup_config")
                .Time("fade_start_ms", profile.FadeStartedMilliseconds)
                .Time("fade_duration_ms", profile.FadeDurationMilliseconds)
                .Time("fade_tail_ms", profile.FadeTailMilliseconds)
                .Stages(("assets_ms", ConfigAssets), ("client_context_ms", ConfigClient), ("logging_ms", ConfigLogging))
                .Stages(("experiments_ms", ConfigExperiments), ("remote_config_ms", ConfigRemote), ("device_ms", ConfigDevice)),
            4 => Begin("startup_sdk")
                .Stages(("singular_init_ms", SingularInit), ("max_init_ms", MaxInit), ("amazon_init_ms", AmazonInit))
                .Stages(("firebaseapp_init_ms", StartupStage.FirebaseInit), ("facebook_init_ms", StartupStage.FacebookInit))
                .Stages(("tiktok_init_ms", TikTokInit)),
            _ => throw new ArgumentOutOfRangeException(nameof(part), part, null),
        };

        // The profile id repeats in each part and ties the events of one start-up together. The
        // version here is separate from the one in ForResume, so the two layouts can change
        // independently.
        StartupReport Begin(string name) => new StartupReport(name, profile)
            .Add(new("profile_version", 4), new("profile_id", profileId), new("startup_kind", "scene_start"))
            .Add(new("save_origin", profile.SaveOrigin), new("save_chars", profile.SaveChars), new("pause_seen", profile.PauseSeen))
            .BuildKind()
            .LaunchKind();
    }

    /// <summary>
    /// The total runs from the return to the foreground to the end of the first unpaused frame. The
    /// stage totals go through Time rather than Stages, so a stage that never ran is sent as 0 and
    /// not left out.
    /// </summary>
    public static StartupReport ForResume(StartupProfile profile) => new StartupReport("resume_profile", profile)
        .Add(new EventParameter("profile_version", 3))
        .LaunchKind()
        .BuildKind()
        .Time("engine_resume_ms", profile.TotalMilliseconds)
        .Time("first_update_ms", profile.Total(ResumeTick))
        .Time("dispatcher_total_ms", profile.Total(StartupStage.Dispatcher))
        .DispatcherPeak()
        .LaunchTimes("native_to_update_ms");

    /// <summary>
    /// Appends without looking for duplicates, so each name may be used once in a chain.
    /// </summary>
    private StartupReport Add(params ReadOnlySpan<EventParameter> parameters)
    {
        _parameters.AddRange(parameters);
        return this;
    }

    /// <summary>Leaves out a time that was never measured.</summary>
    private StartupReport Time(string name, double milliseconds) => milliseconds < 0 ? this : Add(new EventParameter(name, milliseconds));

    private StartupReport Stages(params ReadOnlySpan<(string Name, StartupStage Stage)> stages)
    {
        foreach (var (name, stage) in stages)
        {
            // The count decides, because a stage that never ran has a total of 0, which Time would
            // send as if it had been measured. A stage that ran for 0 ms is still reported.
            if (_profile.Count(stage) > 0)
                Time(name, _profile.Total(stage));
        }
        return this;
    }

    private StartupReport BuildKind() => Add(new EventParameter("development_build", Outside.Device.IsDebugBuild));

    /// <summary>
    /// Sent in whatever state the launch data is; without a native launch these are the values of
    /// AndroidLaunchInfo.None.
    /// </summary>
    private StartupReport LaunchKind() => Add(
        new("start_type", _profile.Launch.StartType),
        new("start_type_source", _profile.Launch.Source),
        new("lifecycle_kind", _profile.Launch.Kind));

    /// <summary>
    /// The caller names the first figure, since the engine is marked at a different moment in each
    /// case: during awake for a start-up, in the first update for a resume. Negative figures are
    /// left out by Time.
    /// </summary>
    private StartupReport LaunchTimes(string toEngineName) =>
        Time(toEngineName, _profile.Launch.NativeToEngineMs).Time("android_ttid_ms", _profile.Launch.AndroidTtidMs);

    /// <summary>
    /// Sent even when the dispatcher never ran, as a peak of 0 with 0 calls. Beside the total, they
    /// tell one long call from many short ones: 90 ms in all with a peak of 80 points to a single
    /// call.
    /// </summary>
    private StartupReport DispatcherPeak() =>
        Add(new("dispatcher_max_ms", _profile.Max(StartupStage.Dispatcher)), new("dispatcher_calls", _profile.Count(StartupStage.Dispatcher)));
}
