/*
 * Drives a launched game through its ads by clicking named buttons and moving time on, then checks
 * what the player is left with: lives, hints, boosters, a ready board or reported events. Most
 * tests go through Launch, which puts a load fault on the scripted mediation before the game
 * starts. Spoil then sets the show fault or expires held ads just before a click, and Mend clears
 * both faults so that the next try can succeed. That order matters, because Spoil leaves the load
 * fault alone and Mend only clears faults without waiting for an ad.
 */
using System.Text.Json.Nodes;
using Tessel.Ads;
using Tessel.Analytics.Metrics;
using Tessel.App.Dates;
using Tessel.Gameplay.Boosters;
using Tessel.Levels;
using Tessel.StandIns.Advertising;

namespace Tessel.Game.Tests.Ads;

/// <summary>Ads as the player meets them, on the level's screens.</summary>
public sealed class AdsInPlayTests
{
    /// <summary>
    /// Strings rather than an enum, since the faults take different routes: a name that parses as a
    /// LoadFault is set at launch, while "DisplayFails" and "Expired" are acted out by Spoil.
    /// </summary>
    public static TheoryData<string> Faults => ["NoFill", "Offline", "Timeout", "DisplayFails", "Expired"];

    [Fact]
    public void Interstitials_begin_with_level_sixteen_never_come_on_play_and_keep_their_distance()
    {
        using var game = TestGame.Launch(Saves.AtLevel(15)).UntilAdReady();
        var ads = 0;

        // Winning level 15 makes the next Play open level 16, so no ad may come on this way home.
        game.Play().Click("Retry").Win().GoHome(() => ads++);
        Assert.Equal(0, ads);

        // Play reaches the board without an ad and the first Retry brings one; the restarts that
        // follow come too soon after it and must reach the board directly.
        game.Play().Click("Retry").WatchAd().UntilBoardReady();
        game.Wait(1).Click("Retry").UntilBoardReady().Lose().Click("Restart").UntilBoardReady();

        // Only the GoHome callbacks raise the count, so 1 means that the ad came after this win,
        // once the block had lifted.
        game.Until(() => !game.Game.isInterstitialBlocked, seconds: 200).Click("Back").Play().Win().GoHome(() => ads++);
        Assert.Equal((1, true), (ads, game.Wait(2).Shows("Level 17")));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void An_interstitial_that_fails_holds_up_neither_a_restart_nor_a_win(string fault)
    {
        using var game = Launch(fault, level: 16).Play();

        // Spoil is repeated before each click because expiring touches only the ads held at that
        // moment.
        Spoil(game, fault).Click("Retry").Step(5).UntilBoardReady();
        Spoil(game.Lose(), fault).Click("Restart").Step(5).UntilBoardReady();
        Spoil(game.Win().Wait(2.5), fault).GoHome(() => Assert.Fail("An ad was shown."));

        game.Play(new DailyLevelDescription(2026, 10)).Wait(1);
        Spoil(game, fault).Click("Retry").Step(5).UntilBoardReady();
        // A restart after a failed ad has to run the daily level again, not fall back to a main
        // one.
        Assert.IsType<DailyLevelDescription>(game.Game.RunningLevel());
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_continue_whose_video_fails_leaves_the_choice_open_and_the_next_refills_once(string fault)
    {
        // Level 8 lies below the first level with interstitials, so the ad in this test can only
        // be the rewarded one.
        using var game = Launch(fault, level: 8).Play().Lose();

        TryAndMend(game, fault, "Continue", meanwhile: () => Assert.Equal((0, true), (game.Lives, game.CanClick("Restart"))));
        game.Click("Continue").WatchAd().Wait(2);

        // A refill is three lives; if the failed try had paid as well, the lifetime gain would be
        // 6 although the hearts might look right.
        Assert.Equal(("♥♥♥", 3), (game.Hearts, Gains(game, MetricKeys.Wallet.Lives)));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_hint_whose_video_fails_marks_nothing_and_the_next_marks_one_arrow(string fault)
    {
        using var game = Launch(fault, level: 8).Play().Wait(10.5);

        TryAndMend(game, fault, "Hint", meanwhile: () => Assert.True(game.IsBoardReady && !game.Arrows.Any(arrow => arrow.hasHint)));
        game.Click("Hint").WatchAd().Wait(2);

        Assert.Equal((1, 1), (game.Arrows.Count(arrow => arrow.hasHint), Gains(game, MetricKeys.Wallet.Hints)));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_booster_whose_video_fails_leaves_a_way_out_and_the_next_video_pays_one(string fault)
    {
        using var game = Launch(fault, level: 8).Play();
        var booster = game.Game.GetEntityWithBooster(BoosterType.Hint)!;
        BuyBoosterPopupView.Open(game.Contexts, booster);

        // With a load fault there is no video to try, so the way out is "close"; otherwise the
        // click starts a video that fails. Both must lead back to the board.
        Spoil(game.Wait(0.5), fault).Click(LoadFaultOf(fault) != LoadFault.None ? "close" : "Watch an ad").UntilBoardReady();
        Assert.Equal(0, booster.count.Value);

        // The popup is shut by now, so readiness is asked of the placement instead of a button, as
        // TryAndMend would do.
        Mend(game).Until(() => game.Contexts.IsAdPlacementReady(AdPlacements.HintBooster), seconds: 120);
        BuyBoosterPopupView.Open(game.Contexts, booster);
        game.Click("Watch an ad").WatchAd().Wait(2);

        Assert.Equal(1, booster.count.Value);
    }

    public enum VideoEnd { Finished, ClosedEarly, Escaped, MinimisedAndFinished, LookedAwayAndClosed, TakenAway }

    [Theory]
    [InlineData(VideoEnd.Finished)]
    [InlineData(VideoEnd.ClosedEarly)]
    [InlineData(VideoEnd.Escaped)]
    [InlineData(VideoEnd.MinimisedAndFinished)]
    [InlineData(VideoEnd.LookedAwayAndClosed)]
    [InlineData(VideoEnd.TakenAway)]
    public void A_video_that_never_reports_back_does_not_leave_the_fail_popup_dead(VideoEnd end)
    {
        using var game = Launch("None", level: 8).Play().Lose();
        // Set before the click on "Continue", because the fault has to be in place when the video
        // is shown.
        game.Mediation.AllUnits.Show = end == VideoEnd.TakenAway ? ShowFault.TakenAway : ShowFault.NeverReportsBack;

        game.Click("Continue").UntilAdShows();
        _ = end switch
        {
            VideoEnd.Finished => game.Click("FinishAd"),
            VideoEnd.ClosedEarly => game.Step(2).Click("CloseAd"),
            VideoEnd.Escaped => Escape(game.Step(2)),
            VideoEnd.MinimisedAndFinished => game.Wait(1).Pause().Resume(TimeSpan.FromSeconds(40)).Click("FinishAd"),
            VideoEnd.TakenAway => game.Wait(1.5),
            _ => LookAway(game.Wait(1)).Wait(0.5).Click("CloseAd"),
        };
        // Either outcome is accepted, lives refilled or "Restart" clickable, as long as the card
        // is gone and the player can act within 15 seconds.
        game.Until(() => !game.IsAdShowing && (game.Lives > 0 || game.CanClick("Restart")), seconds: 15);

        // Lives start from 0 after the loss, so this holds for a paid video (3 and 3) and an
        // unpaid one (0 and 0), but not for a reward given twice.
        Assert.Equal(game.Lives, Gains(game, MetricKeys.Wallet.Lives));

        static TestGame Escape(TestGame game)
        {
            game.Host.Press(Key.Escape);
            return game.Step();
        }

        // Focus goes and returns before the next frame is stepped, so the game has no frame in
        // between.
        static TestGame LookAway(TestGame game)
        {
            game.Engine.SetFocus(false);
            game.Engine.SetFocus(true);
            return game.Step();
        }
    }

    [Fact]
    public void Coming_back_online_brings_the_continue_button_back_long_before_the_cooldown_ends()
    {
        using var game = Launch("None", level: 8, g => g.Machine.Device.Reachability = NetworkReachability.NotReachable).Play().Wait(40);
        // Lose runs only if the hint cannot be clicked; if it can, the assertion fails without it.
        Assert.False(game.CanClick("Hint") || game.Lose().CanClick("Continue"));

        game.Machine.Device.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        game.Until(() => game.CanClick("Continue"), seconds: 10).Click("Continue").WatchAd();

        Assert.True(game.Wait(11).CanClick("Hint"));
    }

    [Fact]
    public void A_window_that_is_minimised_or_loses_focus_during_a_video_neither_ends_it_nor_doubles_its_reward()
    {
        using var game = Launch("None", level: 8).Play().Lose().Click("Continue").UntilAdShows().Wait(1);

        game.Pause().Resume(after: TimeSpan.FromMinutes(1)).Wait(2);
        Assert.Equal((true, 0), (game.IsAdShowing, game.Lives));
        // The focus loss encloses the pause, so the game gets both kinds of interruption, nested,
        // during one video.
        game.Wait(3).Engine.SetFocus(false);
        game.Pause().Resume().Engine.SetFocus(true);
        game.WatchAd().Wait(3);

        Assert.Equal((3, 3), (game.Lives, Gains(game, MetricKeys.Wallet.Lives)));
        Assert.True(game.IsBoardReady);
    }

    [Fact]
    public void A_process_that_is_killed_during_a_video_is_reported_at_the_next_start_and_not_again()
    {
        // This video is watched to its end, so it must not show up in the report; only the next
        // one is cut off by the kill.
        using var game = Launch("None", level: 8).Play().Wait(10.5).Click("Hint").WatchAd();
        game.Relaunch().Play().Lose().Click("Continue").UntilAdShows().Wait(1);

        // The first relaunch has the killed video to report, and the second proves that the report
        // is not repeated.
        game.Kill().Relaunch().Play().Relaunch().UntilTracking();

        var report = Assert.Single(game.Events().Named("vx_ad_show_unresolved_at_launch"));
        Assert.Equal(("Refill_Lives", "1", "signaled"), (report["ad_placement"], report["was_backgrounded"], report["last_exit_reason"]));
    }

    [Fact]
    public void A_watched_video_reaches_the_crash_keys_the_counts_and_the_revenue_milestones()
    {
        // The numbers sit just under their marks: 19 watched ads become 20 with the first video,
        // and an eCPM of 500 pays 0.50 dollars a video, so the first passes 0.25 and the second,
        // at 1.00 in total, passes 0.75.
        using var game = Launch(
            "None",
            level: 8,
            Tracked.Sampled,
            Saves.With(data => data.AdSavegame.WatchedAdsCount = 19),
            AdSetups.Scripted(ads => ads.AllUnits.Ecpm = 500),
            g => g.Backend.RemoteConfig["adRevenueMilestones"] = new JsonObject { ["d3ThresholdUsd"] = 0.25, ["d7ThresholdUsd"] = 0.75 });

        game.Play().Lose().Click("Continue").WatchAd().Relaunch().Play().Wait(10.5).Click("Hint").WatchAd();

        var records = game.Records("firebase");
        Assert.Equal(["show_requested", "displayed", "finished"], records.Named("ad_video_state")[..3].Select(key => key["value"]));
        Assert.Equal(["Refill_Lives", "hint"], records.Named("ad_impression").Select(impression => impression["ad_placement"]));
        Assert.Equal(["ad_watched_20"], records.Named("ad_watched").Names());
        Assert.Equal(["vx_ad_rev_d3_top20", "vx_ad_rev_d7_top20"], records.Named("vx_ad_rev_d").Names());
        Assert.Equal("1", Assert.Single(records.Named("level_revive"))["ads_revive_count"]);
    }

    [Fact]
    public void The_wait_for_a_video_is_reported_for_the_hint_and_for_the_revive()
    {
        using var game = Launch("NoFill", level: 8, Tracked.Sampled).Play().Wait(10.5).Snapshot("level-hint-waiting");

        game.Lose().Snapshot("level-fail-waiting").Click("Restart").UntilBoardReady();

        // A start has no end reason, hence the trailing space; with no ad ever filled, each wait
        // is ended by what the player does.
        Assert.Equal(
            [
                "active_level_hint start ", "active_level_hint resolution level_failed",
                "lives_empty start ", "lives_empty resolution level_restart",
            ],
            game.Events().Named("vx_ad_readiness").Select(e => $"{e["requirement_context"]} {e["phase"]} {e["end_reason"]}"));
    }

    /// <summary>
    /// The free refill is marked as used so that "Continue" needs a video. The caller's setups come
    /// last and can change what is set here.
    /// </summary>
    private static TestGame Launch(string fault, int level, params Action<TestGame>[] setups) =>
        TestGame.Launch(
        [
            Saves.AtLevel(level),
            Saves.With(data => data.GameSavegame.FreeRefillUsed = true),
            AdSetups.Scripted(ads => ads.AllUnits.Load = LoadFaultOf(fault)),
            .. setups,
        ]);

    /// <summary>
    /// Sets the show fault anew on each call, so any fault but "DisplayFails" resets it to None.
    /// </summary>
    private static TestGame Spoil(TestGame game, string fault)
    {
        game.Mediation.AllUnits.Show = fault == "DisplayFails" ? ShowFault.DisplayFails : ShowFault.None;
        if (fault == "Expired")
            game.Mediation.ExpireHeldAds();
        return game;
    }

    private static TestGame Mend(TestGame game)
    {
        (game.Mediation.AllUnits.Load, game.Mediation.AllUnits.Show) = (LoadFault.None, ShowFault.None);
        return game;
    }

    /// <summary>
    /// Names that are no LoadFault, such as "DisplayFails", give None: those ads load and go wrong
    /// later.
    /// </summary>
    private static LoadFault LoadFaultOf(string fault) => Enum.TryParse<LoadFault>(fault, out var load) ? load : LoadFault.None;

    /// <summary>
    /// Leaves the button clickable but not clicked. For a load fault the failed try is the button
    /// being unavailable; otherwise it is a click whose video fails. The meanwhile check runs
    /// before Mend, while the fault still holds.
    /// </summary>
    private static void TryAndMend(TestGame game, string fault, string button, Action meanwhile)
    {
        if (LoadFaultOf(fault) != LoadFault.None)
            Assert.False(game.CanClick(button));
        else
            Spoil(game, fault).Click(button).Wait(1);

        meanwhile();
        Mend(game).Until(() => game.CanClick(button), seconds: 120);
    }

    /// <summary>
    /// Reads the lifetime total gained, not the current balance, and gives 0 for a currency that
    /// was never gained.
    /// </summary>
    private static int Gains(TestGame game, string currency) =>
        (int)(game.Contexts.service.metricService.Value.WalletRawDataCollector.GetHistory(DateTimeProvider.NowWithOffset)
            .CurrencyGained.GetValueOrDefault(currency)?.LifetimeTotal ?? 0);
}
