/*
 * Launches the game with analytics destinations that record what they receive, then compares those
 * records by name, order and value. Pay plays the ad engine's part by booking revenue in the
 * metrics and then tracking it, and Refusing launches with consent denied to the services it is
 * given. Records carry over a relaunch, so the checks for once-only events look at all launches
 * together.
 */
using System.Text;
using Tessel.Analytics;
using Tessel.Analytics.Revenue;
using Tessel.App.Dates;
using Tessel.Device.Consent;
using Tessel.StandIns.Analytics;
using Vexcrest.Ads.Engine;

namespace Tessel.Game.Tests.Analytics;

public sealed class DestinationTests
{
    [Fact]
    public void A_launch_reports_consent_funnel_and_identity_and_a_second_one_skips_the_first_time_steps()
    {
        using var game = TestGame.Launch(Tracked.Sampled).UntilTracking();
        string[] once = ["first_session_begin", "first_load_start"];
        string[] firstLaunch = ["vx_consent", once[0], "session_begin", once[1], "load_start", "privacy_auth_success"];

        game.Relaunch().UntilTracking();

        // The first launch gives all six names and the second the four that are not first-time
        // steps; other events are filtered out.
        Assert.Equal([.. firstLaunch, .. firstLaunch.Where(name => !once.Contains(name))], game.Events().Names().Where(firstLaunch.Contains));
        var firebase = game.Records("firebase").Lines();
        Assert.Contains($"vx_savegame_id value={game.Savegame.Id}", firebase);
        Assert.Contains("vx_install_version value=10000", firebase);
        Assert.Contains(firebase, line => line.StartsWith("vx_country_source", StringComparison.Ordinal));

        // Firebase's id is stable, is not sent back to Firebase, and reaches Singular before its second start.
        Assert.DoesNotContain(firebase, line => line.Contains("user_pseudo_id"));
        var singular = game.Records("singular").Where(record => record.Name is "custom_user_id" or "initialized").ToList();
        // The first start learns the id only after "initialized"; the second has it beforehand and
        // sends it on both sides.
        Assert.Equal(["initialized", "custom_user_id", "custom_user_id", "initialized", "custom_user_id"], singular.Names());
        Assert.Single(singular.Named("custom_user_id").Lines().Distinct());
    }

    /// <summary>
    /// The two rolls sit on either side of the limit: 4 is still in the sample, 5 is not.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Only_the_sample_sends_the_funnel_though_everyone_uses_up_its_marks(int roll, bool sends)
    {
        using var game = TestGame.Launch(g => g.Machine.Store.SetString("Tracker.SendEventsRoll", $"{roll}")).UntilTracking();

        Assert.Equal(sends, game.Events().Names().Contains("session_begin"));
        Assert.True(game.Savegame.Data.LaunchFunnelSavegame.FirstSessionReported);
    }

    [Fact]
    public void A_paid_ad_reaches_all_four_destinations_and_each_threshold_step_is_reported_once()
    {
        using var game = TestGame.Launch().UntilTracking();

        Pay(game, 0.0625);
        // Of these extras only floor_ecpm_usd turns up in the expected line; max_latency_ms and
        // the blank dsp_name do not.
        Pay(game, 0.5, new ExtraParameter("floor_ecpm_usd", 1.25), new("max_latency_ms", 5), new("dsp_name", " "));
        Pay(game, double.NaN);

        var impressions = game.Events().Named("ad_impression");
        Assert.Equal(
            "ad_impression ad_platform=AppLovin ad_source=net ad_unit_name=unit ad_unit_id=unit ad_format=REWARDED ad_placement=hint "
            + "ad_creative_id=c floor_ecpm_usd=1.25 currency=USD value=0.5 revenue_status=positive", impressions[1].ToString());
        // A revenue that is not a number is still reported as an impression, but marked invalid
        // and without a value.
        Assert.Equal(("invalid", null), (impressions[2]["revenue_status"], impressions[2]["value"]));

        // 0.5625 dollars hold five steps of ten cents.
        Assert.Equal(["vx_ad_rev_threshold value=0.1125 currency=USD"], game.Events().Named("vx_ad_rev").Lines());
        // The first payment, 0.0625, stays below ten cents, so the one event comes with the second
        // and carries 0.5625 / 5 = 0.1125. Singular gets it under the keys amt and cur.
        Assert.Equal(["vx_ad_rev_threshold amt=0.1125 cur=USD"], game.Events("singular").Named("vx_ad_rev").Lines());
        Assert.Single(game.Events("facebook").Named("vx_ad_rev"));
        Assert.Equal(["0.0625", "0.5"], game.Events("singular").Named("ad_revenue").Select(ad => ad["revenue"]));
        Assert.Equal(["0.0625", "0.5"], game.Events("tiktok").Select(ad => ad["revenue"]));

        game.Relaunch(after: TimeSpan.FromDays(7.1)).UntilTracking();
        Pay(game, 0.5);
        // Still the event from before the relaunch: half a dollar paid 7.1 days later adds none.
        Assert.Single(game.Events().Named("vx_ad_rev"));
    }

    [Fact]
    public void Refused_destinations_get_only_what_needs_no_consent()
    {
        using var game = Refusing(DataProcessingServices.Facebook, DataProcessingServices.Singular, DataProcessingServices.TikTok);

        Pay(game, 0.5);
        game.Contexts.service.Tracking().TrackAdRevenueMilestonesReached([AdRevenueMilestone.D3], new("v", 1, 0.25, 3), 0.5);

        Assert.Empty(game.Records("tiktok"));
        Assert.Equal(
            ["advertiser_id_collection value=0", "auto_log_app_events value=0", "advertiser_tracking value=0", "activate_app"],
            game.Records("facebook").Lines());
        var singular = game.Records("singular");
        Assert.Equal(["initialized value=1", "limit_data_sharing value=1", "vx_consent consent_all=0"], singular.Lines()[..3]);
        Assert.Empty(singular.Named("tracking_opt_in"));
        // The milestone is the last record, so it reaches Singular even though data sharing is
        // limited.
        Assert.Equal("vx_ad_rev_d3_top20 amt=0.5 cur=USD milestone_day=3 threshold=0.25 threshold_version=v", singular[^1].ToString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stalls_are_recorded_only_with_consent_and_never_while_paused(bool consent)
    {
        using var game = consent ? Refusing() : Refusing(DataProcessingServices.FirebaseCrashlytics);

        // A minute passes while the game is paused, which must not count as a stall.
        game.Wait(6).Pause().Resume(after: TimeSpan.FromMinutes(1)).Step(2);
        Assert.Empty(game.Records("firebase").Named("TimeoutException"));

        // The clock jumps 30 seconds with no frame stepped, which the next frames see as a stall;
        // done twice, it gives two records.
        game.Machine.Clock.Advance(TimeSpan.FromSeconds(30));
        game.Step(2).Machine.Clock.Advance(TimeSpan.FromSeconds(30));
        Assert.Equal(consent ? 2 : 0, game.Records("firebase").Named("TimeoutException").Count);
    }

    [Fact]
    public void TikTok_waits_for_the_remote_switch_and_its_token_is_written_nowhere()
    {
        using var game = TestGame.Launch(g =>
        {
            g.Backend.RemoteConfig["tikTokAppEvents"] = false;
            g.Machine.Content.Overrides["config/TikTokAppEventsSettings.json"] = """{ "AccessToken": "s3cret" }"""u8.ToArray();
        });
        Pay(game, 0.25);
        Assert.Empty(game.Records("tiktok"));

        game.Backend.RemoteConfig["tikTokAppEvents"] = true;
        game.Contexts.service.remoteConfig.Value.Refresh();
        // The refresh takes effect through background work, so the next payment waits until TikTok
        // has its first record.
        game.UntilWorkersFinish(() => game.Records("tiktok").Count > 0);
        Pay(game, 0.5);

        // The 0.25 paid while the switch was off is dropped, not kept for later.
        Assert.Equal(["0.5"], game.Events("tiktok").Select(ad => ad["revenue"]));
        // Searches the log and the content of every file the game has on the machine.
        Assert.DoesNotContain("s3cret", string.Concat(game.Log.Concat(game.Machine.Files.Files.Values.Select(Encoding.UTF8.GetString))));
    }

    [Theory]
    [InlineData(StartOutcome.Fail)]
    [InlineData(StartOutcome.StaySilent)]
    public void The_game_plays_on_when_no_destination_starts(StartOutcome outcome)
    {
        using var game = TestGame.Prepare(Tracked.Sampled).AllowError("Could not resolve all Firebase dependencies");
        // Set in Launching, after Prepare and before Start, so that all four destinations have
        // their outcome when the game first starts them.
        game.Launching += standIns => standIns.Analytics.Firebase.Outcome = standIns.Analytics.Facebook.Outcome =
            standIns.Analytics.Singular.Outcome = standIns.Analytics.TikTok.Outcome = outcome;

        game.Start().UntilReady().Wait(3);
        Pay(game, 0.5);

        Assert.False(game.Contexts.app.isFirebaseInit);
        Assert.DoesNotContain(game.Events().Names(), name => name is "ad_impression" or "session_begin" or "startup_profile");
        Assert.Empty(game.Events("facebook"));
    }

    [Fact]
    public void With_the_analytics_folder_unwritable_the_game_plays_on_and_says_so_once()
    {
        using var game = TestGame.Launch(Tracked.Sampled, g => g.Machine.Files.Fails = (_, path) => path.Contains("analytics/"));

        game.Play().Win().GoHome().Pause().Resume().Wait(4);

        Assert.True(game.Shows("Level 2"));
        Assert.Empty(game.Records("firebase"));
        // Many writes fail during the play above, yet the log has one line about it.
        Assert.Single(game.Log, line => line.Contains("Could not write analytics/firebase.jsonl"));

        game.Machine.Files.Fails = null;
        game.Contexts.service.Tracking().TrackThemeSelected("Dark_0");
        // Only the event tracked after the folder is writable again is there; the earlier ones are
        // not written afterwards.
        Assert.Equal(["vx_theme_selected vx_theme_id=Dark_0"], game.Events().Lines());
    }

    /// <summary>As the ad engine does it: the metrics first, then analytics.</summary>
    private static void Pay(TestGame game, double revenue, params ExtraParameter[] extras)
    {
        game.Contexts.service.metricService.Value.AdRawDataCollector.AdRevenuePaid(DateTimeProvider.NowWithOffset, revenue, forced: false);
        game.Contexts.service.Tracking().TrackAdRevenuePaid(new("unit", "REWARDED", "net", " ", "hint", "c", revenue, extras));
    }

    /// <summary>
    /// Answers yes for each service not named, so a call without arguments launches with full
    /// consent.
    /// </summary>
    private static TestGame Refusing(params string[] services) =>
        TestGame.Launch(game => game.Launching += standIns => standIns.Consent.AutoAnswer = service => !services.Contains(service))
            .UntilTracking();
}
