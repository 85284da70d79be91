using Tessel.Device.Consent;
using Tessel.Platform.Consent;
using Tessel.StandIns.Analytics;
using Tessel.Testing;

namespace Tessel.Game.Tests.Device;

public sealed class ConsentTests
{
    [Theory]
    [InlineData("Accept all", 6)]
    [InlineData("Refuse all", 0)]
    public void The_first_start_asks_and_then_opens_on_level_1_and_the_second_does_not_ask(string answer, int granted)
    {
        using var game = TestGame.Prepare(Asking).Start().Wait(20);
        // Twenty seconds is longer than the 15 after which a silent service is given up, so this
        // shows that an open sheet is not timed out in the same way.
        Assert.False(game.Contexts.app.hasAppState);

        game.Click(answer).UntilReady();
        Assert.True(game.Shows("Level 1") && game.CanClick("Play"));
        // Six answers are recorded in both cases: a refusal is kept as an answer of false, not as
        // a missing entry.
        Assert.Equal((6, granted), (Answers(game).Count, Granted(game).Count));

        // No click follows the relaunch, so the grants have to come from what the first run
        // stored; the last event's completion path confirms it.
        game.Kill().Relaunch();
        Assert.Equal(granted, Granted(game).Count);
        Assert.Equal(("US", AttStatus.NotApplicable), (game.Contexts.app.countryCode.Value, game.Contexts.app.attStatus.Value));
        Assert.Equal(
            ["init_start", "init_success", "flow_complete"],
            Events(game).TakeLast(3).Select(record => record.Name["vx_uc_".Length..]));
        Assert.Equal("stored_consent", Events(game)[^1]["completion_path"]);
    }

    [Fact]
    public void Single_choices_are_kept_and_a_change_in_the_settings_counts_from_the_next_start()
    {
        using var game = TestGame.Prepare(Asking).Start().Click("Choose").Click("CrashesSwitch");
        Assert.False(game.Shows("Close"));
        game.Click("Save").UntilReady();
        Assert.Equal([DataProcessingServices.FirebaseCrashlytics], Granted(game));

        // Leaving by Close must discard the switched-off crash reports. Had the change been kept,
        // Crashlytics would be missing from the grants after the relaunch below.
        game.Click("Settings").Click("Privacy").Wait(0.3).Click("Your choices").Click("CrashesSwitch").Click("Close").Wait(0.3).Click("OK").Wait(0.3);
        game.Click("Privacy").Wait(0.3).Click("Your choices").Click("AdsSwitch").Click("Save").Wait(0.3).Click("OK").Wait(0.3);

        Assert.False(game.Contexts.service.popupService.Value.HasAnyPopupOrDialogOpen());
        // Save does not touch the grants of the running session; AppLovin joins them when the next
        // start reads the stored choices.
        Assert.Equal([DataProcessingServices.FirebaseCrashlytics], Granted(game));
        Assert.Equal([DataProcessingServices.FirebaseCrashlytics, DataProcessingServices.AppLovin], Granted(game.Relaunch()));
    }

    [Theory]
    [InlineData(StartOutcome.StaySilent, "init_timeout_fallback", 15)]
    [InlineData(StartOutcome.Fail, "init_error_fallback", 0)]
    public void Without_the_service_the_game_opens_with_everything_refused(StartOutcome outcome, string path, int seconds)
    {
        using var game = TestGame.Prepare().AllowError("[Usercentrics Init Error]").AllowError("does not contain key TikTok Advertising");
        game.Launching += standIns => standIns.Consent.Outcome = outcome;

        // The limit of 16 seconds lies just past the 15 of the silent case. A reported failure
        // ends the wait at once, which is why its row expects 0 seconds.
        game.Start().Until(() => game.Contexts.app.hasConsentData, seconds: 16).UntilReady();

        // The fallback writes five answers, one fewer than when the service replies, and they are
        // refusals, so later code still finds consent data to read.
        Assert.Equal((5, 0), (Answers(game).Count, Granted(game).Count));
        Assert.Equal(path, Events(game)[^1]["completion_path"]);
        Assert.Equal(seconds, (long)Events(game)[^1].Parameters["elapsed_ms"]! / 1000);
        Assert.False(game.Click("Settings").Click("Privacy").Wait(0.3).Shows("Your choices"));
    }

    [Fact]
    public void A_waiting_sheet_reports_its_thresholds_and_a_pause_does_not_count_as_foreground()
    {
        using var game = TestGame.Prepare(Asking).Start().Wait(20.5).Pause().Resume(after: TimeSpan.FromSeconds(80));

        game.Wait(25).Click("Accept all").UntilReady().Wait(130);

        // The columns are threshold, wall seconds and foreground seconds. The sheet is up for 20.5
        // s, then paused for 80, so 30000 and 60000 have both been passed by the resume and report
        // 100 and 20 together. 120000 falls due at 120 s of wall time, 40 of them in front. The
        // answer after 25 more seconds closes the list with 125 and 45, without a threshold, and
        // the long wait after it must add nothing.
        Assert.Equal(
            [("30000", 100, 20), ("60000", 100, 20), ("120000", 120, 40), (null, 125, 45)],
            Events(game).Where(record => record["banner_wall_elapsed_ms"] is not null).Select(record =>
                (record["pending_threshold_ms"], Seconds(record, "banner_wall_elapsed_ms"), Seconds(record, "banner_foreground_elapsed_ms"))));

        static long Seconds(TrackedRecord record, string name) => (long)record.Parameters[name]! / 1000;
    }

    [Fact]
    public void On_iOS_tracking_is_asked_about_once_after_the_sheet()
    {
        using var game = TestGame.Prepare(Asking, g => g.Machine.Device = g.Machine.Device with { Platform = RuntimePlatform.IPhonePlayer });

        game.Start().Click("Accept all").Click("Don't allow").UntilReady();

        Assert.Equal(AttStatus.Denied, game.Contexts.app.attStatus.Value);
        // The relaunch gets no click on a tracking prompt, so the denial has to be remembered for
        // the status to be Denied again.
        Assert.Equal(AttStatus.Denied, game.Relaunch().Contexts.app.attStatus.Value);
    }

    /// <summary>
    /// Each row gives the whole expected event sequence after the first event, as name:value:value
    /// without the vx_uc_ prefix. One flow_complete per row shows that late or repeated callbacks
    /// do not end the flow a second time.
    /// </summary>
    [Theory]
    [InlineData("throws", "init_error:invoke_exception flow_complete:init_error_fallback")]
    [InlineData("error, then ready", "init_error:sdk_callback flow_complete:init_error_fallback init_late_callback:success:False")]
    [InlineData("ready too late", "init_timeout flow_complete:init_timeout_fallback init_late_callback:success:True")]
    [InlineData("no status", "init_success:False flow_error:ready_status flow_complete:flow_error_fallback")]
    [InlineData("no stored consents", "init_success:False flow_error:stored_consent flow_complete:flow_error_fallback")]
    [InlineData("publishing fails", "init_success:False flow_error:finalization flow_complete:flow_error_fallback")]
    [InlineData(
        "empty answer, then another",
        "init_success:True consent_required banner_requested banner_response:0:0 flow_error:banner_response flow_complete:flow_error_fallback")]
    public void A_service_that_misbehaves_ends_the_flow_once_and_grants_nothing(string fault, string events)
    {
        using var game = TestGame.Launch().AllowError("[Usercentrics");
        var (contexts, service) = (new Contexts(), new ScriptedService { Throws = fault == "throws" });
        // The service offers a real grant, so a flow that took over its data after a fault would
        // be caught by the last assertion.
        UsercentricsServiceConsent[] granted = [new(DataProcessingServices.AppLovin, true)];
        var timing = new ConsentFlowTiming(game.Machine.Clock);
        // The assertion inside the callback throws for the "publishing fails" row, which is how
        // that failure is brought about; for the other rows it passes and does nothing.
        new GDPRInitializeSystem(contexts, service, service, timing, (_, _) => Assert.NotEqual("publishing fails", fault)).Initialize();

        if (fault == "error, then ready")
            service.Fail("No.");
        // The clock is moved past the start timeout before the ready callback comes, so the
        // callback is counted as late.
        if (fault == "ready too late")
            game.Wait(20);
        var asks = fault == "empty answer, then another";
        service.Ready(fault == "no status" ? null : new(asks, fault == "no stored consents" ? null : granted));
        // Both answers are sent in every row. Where no banner was shown, Respond is still the
        // empty default; where one was, the empty answer ends the flow and the second must not
        // grant anything.
        service.Respond(new(null));
        service.Respond(new(granted));
        // Sixteen more seconds would let a start timer that was left running fire and add an
        // event.
        game.Wait(16);

        Assert.Equal(events, string.Join(' ', service.Events.Skip(1)));
        Assert.True(contexts.init.isGDPRComplete);
        Assert.False(contexts.app.consentData.Value.ContainsAndTrue(DataProcessingServices.AppLovin));
    }

    [Fact]
    public void Events_that_cannot_be_sent_yet_wait_in_order_and_the_oldest_give_way()
    {
        var (reachable, sent) = (false, new List<string>());
        // The lambda reads the variable reachable at each call, so setting it to true below is
        // enough to make sending work. Until then the throw happens before anything is added to
        // the list.
        var telemetry = new AndroidEarlyConsentTelemetry((name, _) => sent.Add(reachable ? name : throw new IOException()), new RecordingLog());
        var names = Enumerable.Range(0, 70).Select(number => $"event{number}").ToList();

        names.ForEach(name => telemetry.Track(name, null));
        telemetry.FlushPending();
        reachable = true;
        telemetry.FlushPending();
        // The second flush after success must send nothing again. Of 70 events the first six are
        // gone, so event6 to event69 remain: 64 in their original order.
        telemetry.FlushPending();

        Assert.Equal(names[6..], sent);
    }

    /// <summary>
    /// Without an automatic answer the sheet stays open until the test clicks. The handler has to
    /// be in place before Start, so it is passed to Prepare.
    /// </summary>
    internal static void Asking(TestGame game) => game.Launching += standIns => standIns.Consent.AutoAnswer = null;

    private static List<(string Service, bool Granted)> Answers(TestGame game) => game.Contexts.app.consentData.Value.ToList();

    private static List<string> Granted(TestGame game) => [.. Answers(game).Where(answer => answer.Granted).Select(answer => answer.Service)];

    private static List<TrackedRecord> Events(TestGame game) => game.Events().Named("vx_uc_");

    /// <summary>Calls back when and with what the test says, and notes each event with its own parameters.</summary>
    private sealed class ScriptedService : IUsercentricsConsentClient, IEarlyConsentTelemetry
    {
        public bool Throws { get; init; }
        public List<string> Events { get; } = [];
        public Action<UsercentricsReadyStatus?> Ready { get; private set; } = _ => { };
        public Action<string> Fail { get; private set; } = _ => { };
        public Action<UsercentricsConsentUserResponse?> Respond { get; private set; } = _ => { };

        public string Edition => "test";
        public long InitTimeoutMillis { get; set; }
        public bool IsInitialized => true;
        public IAppTrackingTransparency AppTracking => throw new NotSupportedException();

        /// <summary>
        /// If Throws is set, the exception comes before the assignment, so Ready and Fail stay the
        /// empty defaults and the test can call them without effect.
        /// </summary>
        public void Initialize(Action<UsercentricsReadyStatus?> onSuccess, Action<string> onError) =>
            (Ready, Fail) = Throws ? throw new InvalidOperationException() : (onSuccess, onError);

        public string GetCountryCode() => "DE";

        public void ShowFirstLayer(BannerSettings settings, Action<UsercentricsConsentUserResponse?> onResponse) => Respond = onResponse;

        public void ShowSecondLayer(BannerSettings settings, Action<UsercentricsConsentUserResponse?> onResponse) { }

        public void ClearUserSession(Action<UsercentricsReadyStatus> onSuccess, Action<string> onError) { }

        public void GetTCFData(Action<string> onTcString) { }

        /// <summary>
        /// The last two parameters are dropped, and the others are joined in the order the
        /// dictionary yields them, so the expected strings depend on that order. For example,
        /// vx_uc_init_error with invoke_exception and two more values becomes
        /// init_error:invoke_exception.
        /// </summary>
        public void Track(string name, IReadOnlyDictionary<string, object?>? parameters) =>
            Events.Add(string.Join(':', parameters!.Values.SkipLast(2).Prepend(name["vx_uc_".Length..])));

        public void FlushPending() { }
    }
}
