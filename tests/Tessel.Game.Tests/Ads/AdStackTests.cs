/*
 * Runs the ad stack as a whole, from configuration and start-up through loading and bidding to
 * banners and the network probe, and judges it largely by the analytics records that it writes.
 * What must hold from the start, such as the device, an experiment, a content override or the
 * remote configuration, is set before the game starts; reachability and some faults change while
 * it runs. Time is the game's own clock, moved by Wait, so intervals can be checked to fractions
 * of a second.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tessel.Ads;
using Tessel.Ads.Diagnostics;
using Tessel.Backend.Experimentation;
using Tessel.StandIns.Advertising;
using static Tessel.Ads.AdPlacements;

namespace Tessel.Game.Tests.Ads;

public sealed class AdStackTests
{
    private const string Rewarded = "android-rewarded", RewardedPostBid = "android-rewarded-post-bid";

    [Fact]
    public void With_no_fill_a_unit_retries_and_rests_and_a_restored_connection_ends_the_rest()
    {
        using var game = TestGame.Prepare(FullDiagnostics, AdSetups.Scripted(ads => ads.AllUnits.Load = LoadFault.NoFill))
            .Start().UntilPlaying();
        List<double> loads = [];
        var start = game.Machine.Clock.GetTimestamp();
        game.Mediation.Rewarded.AdLoadFailed += (_, _) => loads.Add(game.Machine.Clock.GetElapsedTime(start).TotalSeconds);

        game.Wait(250);
        double[] waits = [0.1, 0.2, 0.3, 1, 2, 4, 8, 16, 180, 0.1];
        // A gap between two failures is the listed wait plus 0.1 to 0.2 seconds for the load
        // itself. The final 0.1 shows the series starting over after the rest of 180. The ten
        // waits sum to 211.7 seconds, so 250 is enough for the eleven failures they need.
        Assert.All(waits.Index(), wait => Assert.InRange(loads[wait.Index + 1] - loads[wait.Index] - wait.Item, 0.1, 0.2));
        Assert.Empty(game.Events().Named("vx_ad_reconnect_recovery"));

        // The unit is resting again by now, as the waits up to its second rest come to 211.6 +
        // 31.6 = 243.2 seconds, so an ad soon after the connection returns cannot be due to the
        // schedule.
        game.Machine.Device.Reachability = NetworkReachability.NotReachable;
        game.Mediation.AllUnits.Load = LoadFault.None;
        Assert.False(game.Wait(5).Contexts.IsAdPlacementReady(Hint));

        game.Machine.Device.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        game.UntilAdReady();
        var recovery = Assert.Single(game.Events().Named("vx_ad_reconnect_recovery"));
        Assert.Equal(recovery["recovery_id"], Events(game, "vx_ad_load_result", Rewarded)[^1]["recovery_id"]);
    }

    /// <summary>
    /// The ordinary unit pays 10. An offer of 13 misses the floor of 15 but meets 12.5, so the
    /// ladder stops there and the post-bid ad is shown; 10.5 misses 15, 12.5 and 11, which leaves
    /// the ordinary ad.
    /// </summary>
    [Theory]
    [InlineData(13, new[] { 15, 12.5 }, RewardedPostBid)]
    [InlineData(10.5, new[] { 15, 12.5, 11 }, Rewarded)]
    public void The_cascade_bids_its_ladder_and_the_better_paying_ad_is_shown(double postBidOffer, double[] floors, string shown)
    {
        using var game = TestGame.Launch(
            FullDiagnostics,
            Saves.AtLevel(8),
            AdSetups.Scripted(ads => (ads.Unit(Rewarded).Ecpm, ads.Unit(RewardedPostBid).Ecpm) = (10, postBidOffer)));

        game.Wait(2);
        var loads = Events(game, "vx_ad_load_started", RewardedPostBid);
        Assert.Equal(floors, loads.Select(load => Math.Round((double)load.Parameters["floor_ecpm_usd"]!, 6)));

        game.Play().Wait(10.5).Click("Hint").WatchAd();
        Assert.Equal(shown, Assert.Single(game.Events().Named("vx_ad_show_outcome"))["ad_unit_id"]);
        Assert.DoesNotContain(
            game.Log, line => line.Contains("diagnostics", StringComparison.Ordinal) && line.Contains("failed:", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_the_window_during_an_ad_still_saves()
    {
        using var game = TestGame.Launch().UntilAdReady();
        new AdRequest(game, Hint).Ask().UntilAdShows().Wait(1);

        // The ad is still on screen when the game ends, so the placement can be read back only if
        // it was saved without waiting for the close.
        game.Relaunch();

        Assert.Equal(Hint, game.Savegame.Data.AdSavegame.LastAdInfo?.Placement);
    }

    [Theory]
    [InlineData("ad_config_id", "\"spring\"", "remote", null)]
    [InlineData("diagnostic_sampling", "null", "baked_default", "'diagnostic_sampling' is required.")]
    [InlineData("ad_sets", "7", "baked_default", "Configuration could not be read: ")]
    public void The_servers_ad_configuration_is_used_if_it_is_sound(string key, string value, string source, string? rejection)
    {
        using var game = TestGame.Prepare().AllowError("Rejected the remote ad configuration");
        var section = game.Backend.RemoteConfig["ad_configuration"] = JsonNode.Parse(
            game.Machine.Content.ReadText("config/AdConfig.json"))!;
        // The section is otherwise equal to the shipped file, so the outcome hangs on this one
        // key.
        section[key] = JsonNode.Parse(value);

        game.Start().UntilReady().UntilAdReady();

        Assert.Equal(source, Assert.Single(game.Records("firebase").Named("vx_ad_config_source"))["value"]);
        var reason = game.Events().Named("vx_ad_config_rejected").SingleOrDefault()?["reason"];
        // Compares just the start of the reason, as details may follow it. Without a rejection the
        // reason is null, the slice is skipped and null equals null.
        Assert.Equal(rejection, reason?[..rejection!.Length]);
        Assert.InRange(reason?.Length ?? 0, 0, 100);
    }

    [Fact]
    public void The_services_are_started_with_the_players_id_and_the_start_up_bid_is_handed_over_once()
    {
        using var game = TestGame.Launch(
            Saves.Variant(Experiments.AmazonStartupBid, 1),
            g => g.Machine.Device = g.Machine.Device with { Platform = RuntimePlatform.IPhonePlayer });

        game.UntilAdReady(LevelComplete).UntilTracking();

        Assert.Equal(
            (game.Savegame.Id.ToString(), true, false), (game.Mediation.UserId, game.Mediation.HasUserConsent, game.Mediation.DoNotSell));
        Assert.True(game.Mediation.Interstitial.IsReady("ios-interstitial"));
        Assert.Equal("bid", Assert.Single(game.Events(), record => record.Name.Contains("amazon", StringComparison.Ordinal))["result"]);
    }

    [Fact]
    public void The_start_up_bid_takes_its_key_from_the_settings()
    {
        using var game = TestGame.Prepare(Saves.Variant(Experiments.AmazonStartupBid, 1));
        var settings = game.Machine.Content.ReadText("config/AdNetworksConfig.json");
        // Altering this settings file, before the start, is enough to end in no_bid, so the key
        // must be read from it.
        game.Machine.Content.Overrides["config/AdNetworksConfig.json"] = Encoding.UTF8.GetBytes(settings.Replace("house-android", ""));

        game.Start().UntilReady().UntilAdReady().UntilTracking();

        Assert.Equal("no_bid", Assert.Single(game.Events().Named("vx_amazon_startup_bid"))["result"]);
    }

    [Fact]
    public void The_network_is_probed_once_after_a_minute_of_play_with_a_connection()
    {
        using var game = TestGame.Launch().Wait(30).Pause().Resume(after: TimeSpan.FromMinutes(5)).Wait(25);
        game.Machine.Device.Reachability = NetworkReachability.NotReachable;
        // Play so far is 30 + 25 + 10 = 65 seconds, with the five minutes in the background left
        // out; the minute is over, and the missing connection holds the probe back.
        Assert.Empty(game.Wait(10).Events().Named(AdNetworkProbeSystem.EventName));

        game.Machine.Device.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;

        // Seventy seconds are longer than another minute, so a probe that repeated would show up
        // twice.
        var probe = Assert.Single(game.Wait(70).Events().Named(AdNetworkProbeSystem.EventName));
        // The server answers each of the probe's targets.
        Assert.Equal((13, "200", "200"), (probe.Parameters.Count, probe["probe_backend"], probe["probe_mediation_backup"]));
    }

    [Fact]
    public void The_banner_shows_only_while_it_is_asked_for_and_allowed()
    {
        using var game = TestGame.Launch().UntilAdReady(LevelBanner);
        Assert.False(game.Shows("Ad"));

        game.Contexts.game.isShowBanner = true;
        // The wait runs past the two-minute refresh, so the banner must also stay up through it.
        Assert.True(game.Wait(125).Snapshot("ad-banner").Shows("Ad"));
        game.Contexts.game.isShowBanner = false;
        Assert.False(game.Step(2).Shows("Ad"));

        game.Contexts.game.isShowBanner = true;
        game.UntilShown("Ad").Contexts.game.isNoAds = true;
        Assert.False(game.Step(2).Shows("Ad"));
    }

    [Fact]
    public void A_banner_refreshes_every_two_minutes_that_it_is_shown_and_its_time_stands_while_it_is_hidden()
    {
        using var game = TestGame.Launch().UntilAdReady(LevelBanner);
        var loads = 0;
        // Attached after the first banner is ready, so the count covers refreshes alone.
        game.Mediation.Banner.AdLoaded += (_, _) => loads++;

        game.Wait(500);
        Assert.Equal(0, loads);

        game.Contexts.game.isShowBanner = true;
        game.Wait(125);
        Assert.Equal(1, loads);

        // A minute into the next two, it hides for longer than that, and then has a minute to go.
        game.Wait(55).Contexts.game.isShowBanner = false;
        game.Wait(500);
        Assert.Equal(1, loads);
        game.Contexts.game.isShowBanner = true;
        game.Wait(55);
        // Shown time is now 125 + 55 + 55 = 235 seconds, short of the 240 at which the second
        // refresh falls due; the next 10 make it 245.
        Assert.Equal(1, loads);
        game.Wait(10);
        Assert.Equal(2, loads);
    }

    private static void FullDiagnostics(TestGame game) => game.Machine.Device = game.Machine.Device with { IsDebugBuild = true };

    private static List<TrackedRecord> Events(TestGame game, string name, string unit) =>
        game.Events().Named(name).FindAll(record => record["ad_unit_id"] == unit);
}
