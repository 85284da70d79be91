using Tessel.Ads;
using Tessel.Backend.Experimentation;
using Tessel.StandIns.Advertising;
using static Tessel.Ads.AdPlacements;

namespace Tessel.Game.Tests.Ads;

public sealed class AdRequestTests
{
    public static MatrixTheoryData<string, string> Failures => new(
        [Hint, HintBooster, RefillLives, LevelRestart, DailyLevelRestart, LevelComplete],
        ["NoFill", "Offline", "Timeout", "DisplayFails", "Expired"]);

    [Theory, MemberData(nameof(Failures))]
    public void Every_failure_gives_one_failed_result_and_the_next_try_one_successful(string placement, string failure)
    {
        // A name that LoadFault does not know leaves loading sound, and the failure then comes
        // from the show fault or from expiring the ads already held.
        var loadFault = Enum.TryParse<LoadFault>(failure, out var fault) ? fault : LoadFault.None;
        using var game = TestGame.Launch(AdSetups.Scripted(ads => ads.AllUnits.Load = loadFault)).Wait(1);
        game.Mediation.AllUnits.Show = failure == "DisplayFails" ? ShowFault.DisplayFails : ShowFault.None;
        if (failure == "Expired")
            game.Mediation.ExpireHeldAds();
        var request = new AdRequest(game, placement);

        request.Ask().Step(3);
        // Compares the whole list, so a second result for the same request would fail just as a
        // missing one does.
        Assert.Equal([false], request.Results);
        Assert.False(game.Engine.IsPaused);

        (game.Mediation.AllUnits.Load, game.Mediation.AllUnits.Show) = (LoadFault.None, ShowFault.None);
        game.Until(() => game.Contexts.IsAdPlacementReady(placement), seconds: 15);
        request.Ask().WatchAd().Wait(2);
        Assert.Equal([false, true], request.Results);
    }

    [Fact]
    public void A_video_pauses_the_game_and_pays_only_once_it_has_run_for_five_seconds()
    {
        using var game = TestGame.Launch().UntilAdReady();
        var request = new AdRequest(game, Hint);

        // Closing at 4.8 seconds falls short of the five that pay and gives false; the second run,
        // closed at 5.1, gives true.
        request.Ask().UntilAdShows().Wait(4.8);
        Assert.True(game.Contexts.app.isAppPaused);
        game.Click("CloseAd").Wait(2);
        Assert.Equal([false], request.Results);

        request.Ask().UntilAdShows().Wait(5.1).Click("CloseAd").Wait(2);
        Assert.Equal([false, true], request.Results);
        // The unpaid ad counts as watched too, which is why the count is 2 with a single success.
        Assert.Equal((2, Hint), (game.Savegame.Data.AdSavegame.WatchedAdsCount, game.Savegame.Data.AdSavegame.LastAdInfo?.Placement));
        Assert.Equal(["0", "1"], game.Events().Named("vx_ad_show_outcome").Select(outcome => outcome["reward_completion_signaled"]));
    }

    [Fact]
    public void An_interstitial_cannot_be_closed_for_two_seconds_and_time_in_the_background_does_not_count()
    {
        using var game = TestGame.Launch().UntilAdReady(LevelComplete);
        var request = new AdRequest(game, LevelComplete);

        request.Ask().UntilAdShows().Wait(1).Pause().Resume(after: TimeSpan.FromMinutes(1)).Step();
        // About one second has been spent on screen. The minute in the background would have
        // passed the two seconds if it counted; one more second of play then lets Escape close the
        // ad.
        Assert.False(game.CanClick("CloseAd") || game.CanClick("FinishAd"));

        game.Wait(1).Host.Press(Key.Escape);
        game.Step(3);
        Assert.Equal([true], request.Results);
    }

    [Theory]
    [InlineData(Hint, 4, false)]
    [InlineData(Hint, 6, true)]
    [InlineData(LevelComplete, 6, true)]
    public void A_video_that_never_reports_back_is_judged_by_how_long_it_ran(string placement, double seconds, bool success)
    {
        using var game = TestGame.Launch(AdSetups.Scripted(ads => ads.AllUnits.Show = ShowFault.NeverReportsBack)).UntilAdReady(placement);
        var request = new AdRequest(game, placement);

        // The wait is a second shorter than the row's figure: 4 means a click after 3 seconds, 6
        // one after 5.
        request.Ask().UntilAdShows().Wait(seconds - 1).Click("CloseAd").Wait(3);

        Assert.Equal([success], request.Results);
    }

    [Fact]
    public void A_request_without_a_placement_or_behind_another_fails_at_once()
    {
        using var game = TestGame.Launch().Wait(1);
        AdRequest nameless = new(game, null), first = new(game, Hint), second = new(game, RefillLives), forced = new(game, LevelRestart);

        // The requests are all made before the game is stepped; the first one with a placement
        // gets the ad, and the others fail instead of queuing behind it.
        nameless.Ask();
        first.Ask();
        second.Ask();
        forced.Ask().WatchAd();

        Assert.Equal([[false], [true], [false], [false]], new[] { nameless, first, second, forced }.Select(request => request.Results));
    }

    [Fact]
    public void A_video_that_is_closed_early_fails_its_own_request_even_if_an_older_entity_is_waiting()
    {
        using var game = TestGame.Launch().UntilAdReady();
        // Declarators run left to right, so waiting is the older entity although playing asks
        // first; picking the oldest open request would fail the wrong one.
        AdRequest waiting = new(game, RefillLives), playing = new(game, Hint);
        playing.Ask().UntilAdShows().Step(2);

        waiting.Ask().CloseAdEarly();

        Assert.Equal([false], playing.Results);
        Assert.False(playing.Entity.isTryGetReward);
    }

    /// <summary>
    /// A rewarded ad that fails to display still holds interstitials back for 110 seconds, while an
    /// interstitial that fails to display does not delay the next.
    /// </summary>
    [Theory]
    [InlineData(LevelComplete, ShowFault.None, 0, 110)]
    [InlineData(LevelComplete, ShowFault.None, 1, 200)]
    [InlineData(LevelComplete, ShowFault.DisplayFails, 0, 0)]
    [InlineData(Hint, ShowFault.DisplayFails, 0, 110)]
    public void An_ad_keeps_the_next_interstitial_away(string placement, ShowFault fault, int gentleStart, int seconds)
    {
        using var game = TestGame.Launch(
            Saves.AtLevel(16), Saves.Variant(Experiments.FtueInterCooldown, gentleStart)).UntilAdReady(placement);
        Assert.Equal((false, true), (MayShowAfter(14), MayShowAfter(15)));
        game.Mediation.AllUnits.Show = fault;

        new AdRequest(game, placement).Ask().Step(3);
        if (game.IsAdShowing)
            game.WatchAd();

        var start = game.Machine.Clock.GetTimestamp();
        // Returns at once where no cooldown runs, which gives the row with 0; the limit of 300
        // leaves room for the longest, 200.
        game.Until(() => MayShowAfter(15), seconds: 300);
        Assert.Equal(seconds, game.Machine.Clock.GetElapsedTime(start).TotalSeconds, tolerance: 0.2);

        bool MayShowAfter(int levelIndex) => AdUtils.CanShowInterAfterLevelCompletion(game.Contexts, levelIndex);
    }

    [Fact]
    public void With_ads_off_rewards_are_free_and_the_service_is_never_started()
    {
        using var game = TestGame.Launch(AdSetups.Off).Wait(1);
        var request = new AdRequest(game, RefillLives);

        request.Ask().Step();

        Assert.Equal([true], request.Results);
        Assert.True(game.Contexts.IsAdPlacementReady(RefillLives));
        // Index 20 is past 15, which the test above finds allowed, so the refusal here comes from
        // the ads being off.
        Assert.False(game.IsAdShowing || game.Mediation.IsInitialized || AdUtils.CanShowInterAfterLevelCompletion(game.Contexts, 20));
    }
}
