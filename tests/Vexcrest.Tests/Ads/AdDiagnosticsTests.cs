/*
 * Exercises the path of ad diagnostics from event to destination, and the parts that raise events:
 * the readiness tracker, the launch check for a stored show marker and the SDK initializer.
 * AdStack serves as sink, destination and clock, and its Events method gives each received event
 * of a name as one line of the requested fields, with "-" for a field that is absent. Small
 * private doubles stand in for the failing destination, the availability source and the marker
 * store.
 */
using Tessel.Testing;
using Vexcrest.Ads.Diagnostics;
using Vexcrest.Ads.Diagnostics.Events;
using Vexcrest.Ads.Diagnostics.Readiness;
using Vexcrest.Ads.Diagnostics.Sampling;
using Vexcrest.Ads.Diagnostics.ShowMarker;
using Vexcrest.Ads.Max;
using static Vexcrest.Tests.Ads.AdStack;

namespace Vexcrest.Tests.Ads;

public sealed class AdDiagnosticsTests
{
    /// <summary>
    /// Each case spoils one aspect of a fresh, valid event, so the exception can be traced to that
    /// one rule. Messages are matched by their start.
    /// </summary>
    [Fact]
    public void A_load_result_that_breaks_the_contract_is_refused_whole()
    {
        (Action<AdLoadResultEvent> Spoil, string Message)[] cases =
        [
            (load => load.AdUnitId = " ", "A non-empty value is required. (Parameter 'ad_unit_id')"),
            (load => load.NextAction = "Ready", "Value 'Ready' is not valid for NextAction."),
            (load => load.FloorEcpmUsd = double.NaN, "Value must be finite and non-negative."),
            (load => load.FrameworkAttemptNumber = 0, "Value must be positive."),
            (load => load.FrameworkAttemptNumber = null, "A full-screen event requires framework_attempt_number."),
            (load => load.CycleElapsedMs = null, "A full-screen load result requires cycle_elapsed_ms."),
            (load => load.AdFormat = "banner", "Banner next_action is restricted to ready or sdk_refresh."),
            (load => load.WaterfallAttemptedCount = 0, "waterfall_name and waterfall_attempted_count must be reported together."),
            (load => (load.CascadeTierNumber, load.SourceAdUnitId) = (1, "a"), "A post-bid result requires"),
        ];

        Assert.All(cases, each =>
        {
            var load = FailedLoad();
            each.Spoil(load);
            Assert.StartsWith(each.Message, Assert.ThrowsAny<ArgumentException>(() => AdDiagnosticsSerializer.Serialize(load)).Message);
        });
    }

    [Fact]
    public void A_destination_that_fails_does_not_cost_the_next_its_event()
    {
        using var stack = new AdStack(Set("a"));
        List<Exception> reported = [];

        // The broken destination comes first, so the stack receives the event only if the sink
        // carries on after the exception.
        new AdDiagnosticsSink([new BrokenDestination(), stack], reported.Add).Track(FailedLoad());

        Assert.IsType<IOException>(Assert.Single(reported));
        // The line break in the failure reason arrives as a space, and the network name "Net" that
        // FailedLoad sets is absent from the failed result.
        Assert.Equal(["no fill -"], stack.Events("vx_ad_load_result", "failure_reason", "network_name"));
    }

    [Fact]
    public void A_player_sends_the_kinds_whose_rate_lies_above_their_bucket()
    {
        // The rates follow the order of the enum's values: 0, the bucket itself, the next double
        // above it, 1 and half the bucket. A rate equal to the bucket sends nothing, so the
        // comparison is strict.
        var bucket = AdDiagnosticsSampler.StableBucket("player");
        var sampler = new AdDiagnosticsSampler(
            "player", new AdDiagnosticsSamplingRates(0, bucket, Math.BitIncrement(bucket), 1, bucket / 2));

        Assert.Equal(
            [false, false, true, true, false], Enum.GetValues<AdDiagnosticsSampledEvent>().Select(kind => sampler.TrySample(kind, out _)));
    }

    /// <summary>
    /// A poll 0.9 seconds after the first starts no wait; one at the full second does. The duration
    /// runs from that start, so being ready 2.4 seconds later gives 2400.
    /// </summary>
    [Fact]
    public void A_wait_for_an_ad_is_reported_at_its_start_and_once_at_its_end()
    {
        using var stack = new AdStack(Set("a"));
        var (source, registry) = (new Source(), new AdReadinessRequirementRegistry());
        var tracker = new AdReadinessRequirementTracker(source, stack.Sink, stack.Sampler, stack, registry: registry);

        Assert.Null(Poll(0, eligible: false));
        Assert.Null(Poll(0.9));
        // The poll is evaluated before the registry is asked, so the id it has just opened can be
        // found. "none" keeps a null from the poll from matching a failed lookup.
        Assert.Equal(Poll(0.1), registry.TryGet("p", out var id) ? id : "none");
        Poll(2.4, ready: 1);
        // The wait has already ended as ready, so this adds no event; the second level_failed
        // below adds none for the same reason.
        tracker.End("screen_left");
        Poll(1);
        Poll(1, eligible: false);
        Poll(1);
        // Going to the background ends the wait, and polls give null until the return, after which
        // one starts a new wait at once.
        tracker.OnAppBackgrounded();
        Assert.Null(Poll(0));
        tracker.OnAppForegrounded();
        Poll(0);
        tracker.End("level_failed");
        tracker.End("level_failed");

        Assert.False(registry.TryGet("p", out _));
        Assert.Equal(
            [
                "start - -", "resolution ready 2400", "start - -", "resolution placement_ineligible 1000",
                "start - -", "resolution app_backgrounded 0", "start - -", "resolution level_failed 0",
            ],
            stack.Events("vx_ad_readiness_requirement", "phase", "end_reason", "duration_ms"));

        // Moves the clock first and changes the availability next, so the tracker sees both at the
        // new time.
        string? Poll(double after, bool eligible = true, int ready = 0)
        {
            stack.Tick(after);
            source.Value = new AdReadinessAvailability(eligible, 1, ready, 0, ready, 0);
            return tracker.PollWhileRequired("p", "hint");
        }
    }

    /// <summary>
    /// An empty object and a cut-off text are cleared without an event. The whole marker is read
    /// even with a property name in other casing. Its dispatch time is 99 ms after the launch time
    /// of 0, and the negative difference is reported as 0.
    /// </summary>
    [Theory]
    [InlineData("{}", 0)]
    [InlineData("{\"ShowRequestId\":", 0)]
    [InlineData("""{"showrequestid":"s","AdConfigId":"c","Placement":"p","AdUnitId":"u","AdFormat":"rewarded","DispatchedUtcMs":99}""", 1)]
    public void A_stored_marker_is_cleared_at_launch_and_reported_if_it_is_whole(string payload, int events)
    {
        using var stack = new AdStack(Set("a"));
        var store = new MarkerStore { Payload = payload };

        AdActiveShowMarkerLaunchCheck.Run(store, stack.Sink, DateTimeOffset.UnixEpoch, null, null);

        Assert.Null(store.Payload);
        Assert.Equal(
            Enumerable.Repeat("s 0", events), stack.Events("vx_ad_show_unresolved_at_launch", "show_request_id", "ms_since_dispatch"));
    }

    [Fact]
    public void The_service_hears_of_consent_before_it_starts_and_its_start_is_timed()
    {
        using var stack = new AdStack(Set("a"));
        var (sdk, machine) = (new FakeMaxSdk(), new TestSurroundings());
        using var initializer = new MaxSdkInitializer(sdk, machine.Build(), consent: false, "config", stack.Adapter, () => { });

        initializer.Initialize();
        machine.Clock.Advance(TimeSpan.FromMilliseconds(250));
        // The second finish must not raise a second event.
        sdk.FinishStarting();
        sdk.FinishStarting();

        // Order matters here: both privacy settings must reach the SDK before start. Consent of
        // false also sets do-not-sell to true.
        Assert.Equal(["consent False", "do-not-sell True", "start"], sdk.Ads.Calls);
        Assert.Equal(["250 AT"], stack.Events("vx_ad_stack_initialized", "init_latency_ms", "max_country_code"));
    }

    /// <summary>
    /// A valid event, made anew on each call because the contract cases change theirs. Its fields
    /// must satisfy every rule of the serializer, or those cases would fail for the wrong reason.
    /// </summary>
    private static AdLoadResultEvent FailedLoad() => new()
    {
        AdConfigId = "c",
        LoadRequestId = "r",
        AdUnitId = "u",
        AdFormat = "rewarded",
        LoadCycleId = "y",
        LoadTrigger = "initial",
        FrameworkAttemptNumber = 1,
        Result = "failed",
        FailureOrigin = "max",
        FailureReason = "no\nfill",
        CycleElapsedMs = 0,
        NextAction = "unavailable",
        NetworkName = "Net",
    };

    private sealed class BrokenDestination : IAdDiagnosticsDestination
    {
        public void Publish(AdDiagnosticsEnvelope envelope) => throw new IOException();
    }

    private sealed class Source : IAdReadinessAvailabilitySource
    {
        public AdReadinessAvailability Value { get; set; }

        public AdReadinessAvailability GetAvailability(string placement) => Value;
    }

    private sealed class MarkerStore : IAdActiveShowMarkerStore
    {
        public string? Payload { get; set; }

        public string? Read() => Payload;

        public void Write(string payload) => Payload = payload;

        public void Clear() => Payload = null;
    }
}
