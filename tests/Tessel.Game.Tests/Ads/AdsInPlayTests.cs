using Tessel.Ads;
using Tessel.Analytics.Metrics;
using Tessel.Gameplay.Boosters;
using Tessel.Levels;
using Tessel.StandIns.Advertising;

namespace Tessel.Game.Tests.Ads;

/// <summary>Ads as the player meets them, on the level's screens.</summary>
public sealed class AdsInPlayTests
{
    public static TheoryData<string> Faults => ["NoFill", "DisplayFails", "Expired"];

    [Fact]
    public void Interstitials_begin_with_level_sixteen_never_come_on_play_and_keep_their_distance()
    {
        using var game = TestGame.Launch(Saves.AtLevel(15)).UntilAdReady();
        var ads = 0;

        game.Play().Click("Retry").Win().GoHome(() => ads++);
        Assert.Equal(0, ads);

        game.Play().Click("Retry").WatchAd().UntilBoardReady();
        game.Wait(1).Click("Retry").UntilBoardReady().Lose().Click("Restart").UntilBoardReady();

        game.Until(() => !game.Game.isInterstitialBlocked, seconds: 200).Click("Back").Play().Win().GoHome(() => ads++);
        Assert.Equal((1, true), (ads, game.Wait(2).Shows("Level 17")));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void An_interstitial_that_fails_holds_up_neither_a_restart_nor_a_win(string fault)
    {
        using var game = Launch(fault, level: 16).Play();

        Spoil(game, fault).Click("Retry").Step(5).UntilBoardReady();
        Spoil(game.Lose(), fault).Click("Restart").Step(5).UntilBoardReady();
        Spoil(game.Win().Wait(2.5), fault).GoHome(() => Assert.Fail("An ad was shown."));

        game.Play(new DailyLevelDescription(2026, 10)).Wait(1);
        Spoil(game, fault).Click("Retry").Step(5).UntilBoardReady();
        Assert.IsType<DailyLevelDescription>(game.Game.RunningLevel());
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_continue_whose_video_fails_leaves_the_choice_open_and_the_next_refills_once(string fault)
    {
        using var game = Launch(fault, level: 8).Play().Lose();

        TryAndMend(game, fault, "Continue", meanwhile: () => Assert.Equal((0, true), (game.Lives, game.CanClick("Restart"))));
        game.Click("Continue").WatchAd().Wait(2);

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
    public void A_booster_whose_video_fails_is_not_paid_and_its_popup_can_be_left(string fault)
    {
        using var game = Launch(fault, level: 8).Play();
        var booster = game.Game.GetEntityWithBooster(BoosterType.Hint)!;
        BuyBoosterPopupView.Open(game.Contexts, booster);

        Spoil(game.Wait(0.5), fault).Click(fault == "NoFill" ? "close" : "Watch an ad").UntilBoardReady();

        Assert.Equal(0, booster.count.Value);
    }

    [Fact]
    public void A_video_that_never_reports_back_does_not_leave_the_fail_popup_dead()
    {
        using var game = Launch("None", level: 8).Play().Lose();
        game.Mediation.AllUnits.Show = ShowFault.NeverReportsBack;

        game.Click("Continue").WatchAd().Until(() => game.Lives > 0 || game.CanClick("Restart"), seconds: 15);

        Assert.Equal(game.Lives, Gains(game, MetricKeys.Wallet.Lives));
    }

    [Fact]
    public void The_wait_for_a_video_is_reported_for_the_hint_and_for_the_revive()
    {
        using var game = Launch("NoFill", level: 8, Tracked.Sampled).Play().Wait(10.5).Snapshot("level-hint-waiting");

        game.Lose().Snapshot("level-fail-waiting").Click("Restart").UntilBoardReady();

        Assert.Equal(
            ["active_level_hint start ", "active_level_hint resolution level_failed", "lives_empty start ", "lives_empty resolution level_restart"],
            game.Events().Named("vx_ad_readiness").Select(e => $"{e["requirement_context"]} {e["phase"]} {e["end_reason"]}"));
    }

    private static TestGame Launch(string fault, int level, params Action<TestGame>[] setups) =>
        TestGame.Launch(
        [
            Saves.AtLevel(level),
            Saves.With(data => data.GameSavegame.FreeRefillUsed = true),
            AdSetups.Scripted(ads => ads.AllUnits.Load = fault == "NoFill" ? LoadFault.NoFill : LoadFault.None),
            .. setups,
        ]);

    private static TestGame Spoil(TestGame game, string fault)
    {
        game.Mediation.AllUnits.Show = fault == "DisplayFails" ? ShowFault.DisplayFails : ShowFault.None;
        if (fault == "Expired")
            game.Mediation.ExpireHeldAds();
        return game;
    }

    private static void TryAndMend(TestGame game, string fault, string button, Action meanwhile)
    {
        if (fault == "NoFill")
            Assert.False(game.CanClick(button));
        else
            Spoil(game, fault).Click(button).Wait(1);

        meanwhile();
        (game.Mediation.AllUnits.Load, game.Mediation.AllUnits.Show) = (LoadFault.None, ShowFault.None);
        game.Until(() => game.CanClick(button), seconds: 120);
    }

    private static int Gains(TestGame game, string currency) =>
        (int)(game.Contexts.service.metricService.Value.WalletRawDataCollector.Save().SavedCurrencyGained.GetValueOrDefault(currency)?.SavedDailyData.Values.Sum() ?? 0);
}
