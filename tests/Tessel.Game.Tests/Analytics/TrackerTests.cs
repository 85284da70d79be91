/*
 * Checks the rules that trackers and their helpers apply before an event goes out: which
 * operations a tracker leaves unhandled, which calls are dropped as repeated or unassigned, and
 * how calls wait for Firebase. Some tests launch a game and read its records, while the rest call
 * the helpers directly with tabled inputs.
 */
using System.Reflection;
using Tessel.Ads;
using Tessel.Analytics;
using Tessel.Analytics.Firebase;
using Tessel.Analytics.Revenue;
using Tessel.Device.RateUs;

namespace Tessel.Game.Tests.Analytics;

public sealed class TrackerTests
{
    // Every operation has a default body, so the compiler would not notice one that is left out.
    [Theory]
    [InlineData(typeof(TrackingService), "")]
    [InlineData(typeof(FirebaseTracker),
        "AdLoaded AdShowSkipped ExperimentActivation InterstitialImpression RewardedImpression SessionElapsedTime")]
    [InlineData(typeof(DebugTracker),
        "AccountCreated AccountDeleted AdConfigRejected AmazonStartupBid ExperimentActivation LocalSaveOverwritten "
        + "Login Logout SessionElapsedTime")]
    public void A_tracker_ignores_only_the_operations_that_it_is_meant_to(Type tracker, string ignored)
    {
        // For an operation that a class does not implement, the interface map points to the
        // default body, whose declaring type is `ITracker` itself.
        var defaulted = tracker.GetInterfaceMap(typeof(ITracker)).TargetMethods.Where(method => method.DeclaringType == typeof(ITracker));

        Assert.Equal(ignored, string.Join(' ', defaulted.Select(ShortName).Order(StringComparer.Ordinal)));

        static string ShortName(MethodInfo method) => method.Name["Track".Length..];
    }

    [Fact]
    public void Activations_come_once_and_only_when_assigned_and_a_blocked_prompt_is_only_logged()
    {
        using var game = TestGame.Launch(Saves.Variant(7, 0)).UntilTracking();
        var tracker = game.Contexts.service.Tracking();
        var before = game.Events().Count;

        // Only experiment 7 is assigned. The first call uses level 1 by default, so the second
        // repeats it and is dropped; level 2 counts as new, and 9 is ignored.
        tracker.TrackExperimentActivation(7);
        tracker.TrackExperimentActivation(7, 1);
        tracker.TrackExperimentActivation(7, 2);
        tracker.TrackExperimentActivation(9);
        tracker.TrackRateUsFlow(new(RateUsFlowStep.Blocked, RateUsSurface.AutoPrompt, RateUsPanelVersion.Legacy));
        tracker.TrackRateUsFlow(new(RateUsFlowStep.ReviewRequested, RateUsSurface.Settings, RateUsPanelVersion.Advanced, UsedNative: false));
        tracker.TrackRaceJoinFailed("c7", null, "409");

        Assert.Equal(
        [
            "vx_experiment_activation vx_experiment_id=7 vx_activation_level=1",
            "vx_experiment_activation vx_experiment_id=7 vx_activation_level=2",
            "vx_rate_us_flow vx_rate_us_step=ReviewRequested vx_rate_us_surface=Settings vx_rate_us_panel=Advanced vx_used_native_review=0",
            "vx_lr_join_failed vx_lr_cycle_id=c7 vx_lr_player_id= vx_lr_error_code=409",
        ], game.Events()[before..].Lines());
        Assert.Contains(game.Log, line => line.Contains("step=Blocked") && line.Contains("native=n/a"));
        Assert.Contains("[Tracking]: vx_lr_join_failed: cycleId=c7 playerId= errorCode=409", game.Log);
    }

    [Fact]
    public void Singular_hears_of_milestone_levels_only()
    {
        using var game = TestGame.Launch();

        foreach (var index in new[] { 6, 7, 18, 19, 28, 3399, 5999, 6499, 20999 })
            game.Contexts.service.Tracking().TrackLevelCompleted(index);

        // Indexes start at 0, so index 7 is level 8. Index 18 completes level 19 and thereby
        // unlocks 20, and index 19 completes level 20 itself. Indexes 6, 3399, 6499 and 20999
        // bring nothing.
        Assert.Equal(
            ["level_8", "level_20_unlocked", "level_20", "level_30_unlocked", "level_6000"], game.Events("singular").Named("level").Names());
    }

    [Fact]
    public void Calls_that_waited_for_Firebase_are_not_overtaken()
    {
        using var game = TestGame.Launch();
        // A context of its own keeps the flag down until the test raises it, whatever the launched
        // game's Firebase does.
        var app = new Contexts().app;
        var queue = new FirebaseCallQueue(app);
        List<int> calls = [];

        queue.RunOrSchedule(() => calls.Add(1));
        game.Step(2);
        Assert.Empty(calls);

        app.isFirebaseInit = true;
        // The first call is still waiting although Firebase is now up. Running this one at once
        // would give 2, 1.
        queue.RunOrSchedule(() => calls.Add(2));
        game.Step(2);
        Assert.Equal([1, 2], calls);
    }

    [Theory]
    [InlineData(100, "attached_data")]
    [InlineData(250, "attached_data attached_data_1 attached_data_2")]
    [InlineData(501, "")]
    public void Attached_data_is_cut_into_pieces_or_left_out_whole(int jsonLength, string names)
    {
        // The JSON around the key takes six characters, so a key of 94 makes a text of 100. A text
        // of 250 is cut into three pieces that join up to the whole again.
        var key = new string('k', jsonLength - "{'':1}".Length);

        var pieces = ContentParameters.AttachedData(new() { [key] = 1 }).ToList();

        Assert.Equal(names, string.Join(' ', pieces.Select(piece => piece.Name)));
        Assert.Equal(names == "" ? "" : $"{{\"{key}\":1}}", string.Concat(pieces.Select(piece => piece.Value)));
    }

    [Fact]
    public void Error_texts_name_the_cause_and_stay_short()
    {
        (Exception? Error, string Text)[] cases =
        [
            (null, ""),
            (new Exception(), "Exception"),
            (new AggregateException(new HttpRequestException("outer", new IOException("reset"))), "HttpRequestException: IOException: reset"),
            (new ArgumentOutOfRangeException("StatusCode", 418, null), "ArgumentOutOfRangeException: HttpStatus 418"),
            (new Exception("Internal server error, trace 1f"), "Exception: Internal server error"),
            (new Exception(new string('x', 150)), "Exception: " + new string('x', 89)),
        ];

        // Wrappers are opened down to the cause, and an exception without a message of its own
        // gives just its type. The last case shows the limit: 11 characters of prefix and 89 of
        // message make 100.
        Assert.All(cases, c => Assert.Equal(c.Text, FirebaseTracker.GetErrorString(c.Error)));
    }

    /// <summary>
    /// A milestone needs its threshold reached, equality included, before its day count has passed:
    /// at 24 hours D1 is gone, and 1.2 reaches D3's threshold of 1 but not D7's of 2. A first
    /// threshold of zero or NaN switches D1 off. Time before the first open and infinite revenue
    /// claim nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 0.5, 0.5, "D1")]
    [InlineData(24, 1.2, 0.5, "D3")]
    [InlineData(1, 3, 0.5, "D1 D3 D7")]
    [InlineData(1, 3, 0, "D3 D7")]
    [InlineData(1, 3, double.NaN, "D3 D7")]
    [InlineData(168, 3, 0.5, "")]
    [InlineData(-1, 3, 0.5, "")]
    [InlineData(1, double.PositiveInfinity, 0.5, "")]
    public void A_milestone_is_claimed_once_within_its_days(int hours, double revenue, double firstThreshold, string claimed)
    {
        var state = new AdRevenueMilestoneSavegame();
        var firstOpen = new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);

        // Both calls share `state`, which remembers the claims, so the second returns nothing.
        Assert.Equal([claimed, ""], [Claim(), Claim()]);

        string Claim() => string.Join(' ',
            AdRevenueMilestoneEvaluator.ClaimReachedMilestones(
                state, new("v", firstThreshold, 1, 2), firstOpen, firstOpen.AddHours(hours), revenue));
    }
}
