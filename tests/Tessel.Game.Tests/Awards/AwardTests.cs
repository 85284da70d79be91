/*
 * Plays the game from prepared saves and checks how awards are scored, celebrated, badged and
 * shown. A test launches its own TestGame with setups that write the save, wins levels, and then
 * reads award entities or what is on screen. ThroughCelebrations both returns the popups in the
 * order they came and clears them away, so it is called after a win even where its result is not
 * used. Awards are celebrated from level 10 on, which explains many of the starting levels.
 */
using Tessel.Backend.Experimentation;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Awards.Views;
using Tessel.Features.Daily.Streak.Views;
using Tessel.Game.Tests.Harness;
using Tessel.Levels;
using Tessel.Puzzle;
using Tessel.Ui.MainMenu;

namespace Tessel.Game.Tests.Awards;

public sealed class AwardTests
{
    private const string LeveledPopup = "LeveledAwardPopup";

    /// <summary>
    /// With a win already made today, the next one does not open the streak popup, which leaves the
    /// award popups to be tested alone.
    /// </summary>
    private static readonly Action<TestGame> WonToday = Earned.Streak(1, daysAgo: 0);

    [Fact]
    public void The_shipped_awards_are_complete_and_their_thresholds_ascend()
    {
        using var game = TestGame.Launch();
        var config = game.Game.awardsConfig.Value;

        // Compared as sequences, so the config must list the awards in the order of the enum
        // values, with none missing or doubled.
        Assert.Equal(Enum.GetValues<LeveledAward>(), config.LeveledAwards.Select(award => award.Type));
        Assert.Equal(Enum.GetValues<RecordAward>(), config.RecordAwards.Select(award => award.Type));
        // The list is rebuilt as zero followed by its positive values, distinct and sorted, and
        // must come out unchanged. So [0, 5, 5, 20] fails, and so does a list that does not start
        // with 0.
        Assert.All(
            config.LeveledAwards, award => Assert.Equal([0, .. award.Levels.Where(score => score > 0).Distinct().Order()], award.Levels));
        Assert.All(
            config.LeveledAwards.Concat<AwardConfig>(config.RecordAwards)
                .SelectMany(award => new[] { award.ClaimedIcon, award.UnclaimedIcon }),
            icon => Assert.True(game.Engine.Assets.HasSprite(icon), icon));
    }

    [Fact]
    public void Crossing_thresholds_opens_each_popup_once_and_the_streak_last()
    {
        using var game = TestGame.Launch(Saves.AtLevel(9), Earned.Score(LeveledAward.PerfectWins, 14, claimed: false));

        // A tap in the corner does not close a new award, and half a second later Continue cannot
        // be clicked yet. Both award popups are therefore still to come in the list below.
        game.Play().Win().UntilShown("You reached level 10.").Wait(0.5).Click(new Vector2(5, 5)).Wait(0.5);
        Assert.True(game.Shows("New award!") && !game.CanClick("Continue"));

        // One win crosses two thresholds: it reaches level 10 and makes the 15th perfect win.
        Assert.Equal([LeveledPopup, LeveledPopup, DailyStreakAnimPopupUiView.TemplateId], game.ThroughCelebrations());
        Assert.Empty(game.Relaunch().Play().Win().ThroughCelebrations());
        var award = game.Award(LeveledAward.ReachLevel);
        // Two wins from level 9 make a score of 11. The second crossed no threshold, so the level
        // stays 1.
        Assert.Equal((11, 1, true), (award.score.Value, award.level.Value, award.isNotification));
    }

    [Fact]
    public void While_awards_are_locked_only_the_streak_is_celebrated()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8), Earned.Score(LeveledAward.PerfectWins, 14, claimed: false));

        // The first win only reaches level 9. The second reaches 10 and brings both award popups,
        // but no streak popup, as the day's first win has already had it.
        Assert.Equal([DailyStreakAnimPopupUiView.TemplateId], game.Play().Win().ThroughCelebrations());
        Assert.Equal([LeveledPopup, LeveledPopup], game.Play().Win().ThroughCelebrations());
    }

    [Fact]
    public void Levels_reached_before_there_were_awards_are_claimed_without_a_popup()
    {
        using var game = TestGame.Launch(Saves.AtLevel(60), WonToday, AdSetups.Off);

        // Level 60 is past several thresholds, and the award stands at its third level, already
        // claimed, right after the launch.
        Assert.Equal((3, true), (game.Award(LeveledAward.ReachLevel).level.Value, game.Award(LeveledAward.ReachLevel).hasClaimedAt));
        Assert.Empty(game.WinAnything().ThroughCelebrations());
    }

    [Fact]
    public void A_restart_costs_the_perfect_win_and_the_run_of_wins_and_midnight_the_count_of_the_day()
    {
        using var game = TestGame.Launch(Saves.AtLevel(5), WonToday);
        (int, int) Record(RecordAward type) => (game.Award(type).score.Value, game.Award(type).bestScore.Value);

        game.Play().Win().ThroughCelebrations();
        game.Play().Win().ThroughCelebrations();
        // The restarted level is still won, but it is not perfect, and the run starts over: two
        // wins, back to nothing, then one. Hence the score of 1 with a best of 2, while the day
        // counts all three.
        game.Play().TapFreeArrows(1).Click("Retry").Wait(1).Win().ThroughCelebrations();

        Assert.Equal(2, game.Award(LeveledAward.PerfectWins).score.Value);
        Assert.Equal(((1, 2), (3, 3)), (Record(RecordAward.LongestWinStreak), Record(RecordAward.MostWinsInDay)));
        Assert.False(game.Award(RecordAward.MostWinsInDay).isNotification);

        // Twelve hours carry the game past midnight. Only the count of the day falls to 0; its
        // best and the run of wins are kept.
        game.Relaunch().Pause().Resume(TimeSpan.FromHours(12)).Step();
        Assert.Equal(((1, 2), (0, 3)), (Record(RecordAward.LongestWinStreak), Record(RecordAward.MostWinsInDay)));
    }

    [Fact]
    public void A_replayed_day_counts_for_the_streak_but_is_no_perfect_win_and_no_nightmare_win()
    {
        using var game = TestGame.Launch(Dailies.Unlocked);
        (int, int, int) WinAsNightmare()
        {
            // The difficulty is replaced between the start of the level and the win, so that a
            // daily level can count as a nightmare win.
            game.Play(new DailyLevelDescription(2026, 60)).Game.currentLevelEntity!.ReplaceLevelDifficulty(LevelDifficulty.Nightmare);
            game.Win().ThroughCelebrations();
            return (game.Award(LeveledAward.PerfectWins).score.Value, game.Award(LeveledAward.NightmareLevelWins).score.Value, game.Streak);
        }

        Assert.Equal((1, 1, 1), WinAsNightmare());
        // The same daily level is won again a day later, since the streak grows only once a day.
        game.Relaunch(TimeSpan.FromDays(1));
        Assert.Equal((1, 1, 2), WinAsNightmare());
    }

    [Fact]
    public void With_small_bubbles_the_streak_grows_without_a_popup()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Saves.Variant(Experiments.SmallerBubbles, 1), Earned.Streak(4, daysAgo: 1));

        Assert.Empty(game.Play().Win().ThroughCelebrations());
        Assert.Equal(5, game.Streak);
    }

    [Fact]
    public void The_badge_stays_until_the_collection_and_each_new_award_have_been_seen()
    {
        using var game = TestGame.Launch(Saves.AtLevel(9), WonToday, Tracked.Sampled);
        Assert.True(game.Contexts.ui.isAwardsFeatureNotification);
        Assert.False(OpenCollection(game).Contexts.ui.isAwardsFeatureNotification);

        // This win reaches level 10 and earns an award. Unlike the first badge, this one is not
        // cleared by opening the collection; the award itself must be opened.
        game.Click("Home").Play().Win().ThroughCelebrations();
        Assert.True(OpenCollection(game.Relaunch()).Contexts.ui.isAwardsFeatureNotification);

        // Here a tap in the corner does close the popup, as this is an award being looked at and
        // not a new one. The collection stays open behind it.
        game.Click("Mountaineer").UntilShown("Mar 10, 2026").Wait(0.3).Click(new Vector2(5, 5)).Wait(0.5);
        Assert.Equal(
            (false, false, true), (game.Contexts.ui.isAwardsFeatureNotification, game.Shows("Mar 10, 2026"), game.Shows("Milestones")));
        Assert.Single(
            game.Events().Named("button_click"), click => (click["src"], click["savegame_key"]) == ("collection_level", "ReachLevel"));
        Assert.False(game.Relaunch().Contexts.ui.isAwardsFeatureNotification);
    }

    [Theory]
    [InlineData(5, 1 / 3f)]
    [InlineData(15, 1 / 26f)]
    [InlineData(1000, null)]
    public void The_bar_shows_the_way_to_the_next_level(int score, float? fraction)
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Earned.Score(LeveledAward.PerfectWins, score));

        OpenCollection(game).Click("Bullseye").Wait(0.3);

        // No bar at all gives null, which is expected at 1000, and more than one bar throws. The
        // drop from 1/3 at 5 to 1/26 at 15 shows that the bar starts over once a level is reached.
        Assert.Equal(fraction, game.FindAll<AwardProgressVisual>().SingleOrDefault()?.Fill.AnchorMax.X);
    }

    [Theory]
    [InlineData(14, "14")]
    [InlineData(28, "28")]
    public void A_trophy_bar_carries_the_days_won_and_ends_at_the_month_s_length_even_when_it_is_full(int won, string shown)
    {
        // Day 32 of the year is 1 February, so 14 wins end on day 45 and 28 on day 59, the last of
        // the month.
        using var game = TestGame.Launch(Dailies.Unlocked, Dailies.Won(2026, 32, 31 + won));

        OpenCollection(game).Contexts.OpenAwardPopup(game.Contexts.GetOrCreateChallengeAward(2026, 2));
        var bar = game.Wait(0.4).Find<AwardProgressVisual>();

        Assert.Equal((shown, "28", true), (bar.CurrentScoreText.Text, bar.NextScoreText.Text, bar.NextScoreText.Node.IsActiveInScene));
        if (won == 28)
            game.SnapshotBothThemes("award-month-finished");
    }

    [Theory]
    [InlineData(2026, 3, "March 2026")]
    [InlineData(2026, 2, "February 2026")]
    [InlineData(2025, 1, "January 2025")]
    public void A_trophy_leads_to_its_month(int year, int month, string page)
    {
        using var game = TestGame.Launch(Dailies.Unlocked);

        OpenCollection(game).Contexts.OpenAwardPopup(game.Contexts.GetOrCreateChallengeAward(year, month));
        game.Click("Go to month").Wait(2);

        // The label of another month may be visible too, so the right one must also be centred, to
        // within 2 units of the middle of the screen.
        Assert.Contains(
            game.Host.VisibleLabels, label => label.PlainText == page && Math.Abs(label.Node.WorldRect.Center.X - Screen.Width / 2) < 2);
    }

    [Fact]
    public void While_the_calendar_is_locked_a_trophy_leads_to_the_next_level_and_then_home()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12));

        OpenCollection(game).Contexts.OpenAwardPopup(game.Contexts.GetOrCreateChallengeAward(2026, 3));
        // The calendar opens at level 20, and the save is at 12, hence 8 more.
        game.UntilShown("8 more levels to the daily challenge").Click("Play").UntilBoardReady();
        Assert.False(game.Contexts.ui.isActiveMainMenuScreen);

        game.Click("Back").UntilShown("Tessel");
    }

    // Left to itself the monkey would never finish a month or a hundred days.
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_monkey_finds_its_way_out_of_the_rare_popups(int tapToLight)
    {
        // Each setup is one step short of something rare. Days 32 to 58 are all of February but
        // the 28th, which is won below, and the same win takes the streak from 99 to 100. The day
        // missed before that spends a freeze, which brings the popup of the saved streak.
        using var game = TestGame.Launch(
            Dailies.Unlocked,
            Dailies.Won(2026, 32, 58),
            Earned.Streak(99, daysAgo: 2),
            Saves.Variant(Experiments.StreakIncreaseAnimation, tapToLight));
        // The seed makes the monkey's choices repeatable, and differs between the two variants.
        var monkey = new Monkey(game, seed: tapToLight);

        // Clicks alone: a relaunch or a change of date on the way would do away with what is waiting to be celebrated.
        monkey.FindTheWayHome();
        game.Play(new DailyLevelDescription(2026, 59)).Win().UntilShown("New award!");
        monkey.FindTheWayHome();
        OpenCollection(game);
        for (var i = 0; i < 30; i++)
            monkey.Act();
        monkey.FindTheWayHome();

        // The first set is the one that must be contained: the monkey may have visited other
        // popups besides these three.
        Assert.Superset(
            new HashSet<string> { DailyStreakSavedByFreezePopupView.TemplateId, "ChallengeAwardPopup", StreakFreezerRewardPopupView.TemplateId },
            monkey.Visited);
    }

    private static TestGame OpenCollection(TestGame game)
    {
        return game.OpenAwards();
    }
}
