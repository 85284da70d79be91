/*
 * Checks the daily streak, the freezes that bridge missed days, and the popups and menu button
 * that show them. Tests launch a game with a given streak, win levels, and move time on by a
 * relaunch or by a pause. Where the local date matters, LaunchAt supplies a clock with the time
 * zone defined here; the other tests take the default one. Two rules run through the cases: only
 * the first win of a day extends the streak, and freezes work from a streak of three.
 */
using System.Globalization;
using Tessel.Backend.Experimentation;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Streak.Views;
using Tessel.Testing;

namespace Tessel.Game.Tests.Awards;

public sealed class StreakTests
{
    private const string Saved = "It was frozen while you were away.";

    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    // One hour ahead of UTC, and two from the last Sunday of March to that of October: in 2026, the 29th and the 25th.
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test", TimeSpan.FromHours(1), "Test", "Winter", "Summer",
    [
        TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            new(2000, 1, 1),
            new(2099, 12, 31),
            TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
    ]);

    /// <param name="history">One letter for each day: a win, two wins, only a look, or a day away.</param>
    /// <param name="times">The local times of day at which the player comes, taken in turn.</param>
    [Theory]
    [InlineData("2026-03-02", "wWw", "12:00", 3, 2)]
    [InlineData("2026-03-02", "wwwo", "12:00", 3, 2)] // Alive all through the day after a win.
    [InlineData("2026-03-02", "ww-w", "12:00", 1, 2)] // Too short for the freezes, which are kept.
    [InlineData("2026-03-02", "www-w", "12:00", 4, 1)]
    [InlineData("2026-03-02", "wwwoow", "12:00", 4, 0)]
    [InlineData("2026-03-02", "www-w-w-w", "12:00", 1, 0)]
    [InlineData("2026-03-02", "www---ww", "12:00", 2, 0)] // Too few: spent all the same, and the frozen days do not outlive the streak.
    [InlineData("2026-03-02", "ww", "23:55 00:05", 2, 2)]
    [InlineData("2026-03-02", "w-w", "23:55 12:00 00:05", 1, 2)]
    [InlineData("2026-04-29", "wwww", "12:00", 4, 2)]
    [InlineData("2026-12-29", "www-ww", "12:00", 5, 1)]
    [InlineData("2028-02-27", "wwww", "12:00", 4, 2)]
    [InlineData("2028-02-26", "www-w", "12:00", 4, 1)] // The leap day is a day to miss.
    [InlineData("2026-03-28", "www", "23:55 23:55 00:05", 3, 2)] // A day of 23 hours.
    [InlineData("2026-03-28", "w-w", "23:55 12:00 00:05", 1, 2)]
    [InlineData("2026-10-24", "wwo", "00:05 00:05 23:55", 2, 2)] // A day of 25.
    public void The_streak_follows_the_local_calendar(string firstDay, string history, string times, int streak, int freezes)
    {
        // Each history is played twice, with the game either restarted or merely paused between
        // visits, and both must end alike. Take "www-w-w-w": three wins, a freeze, a fourth, a
        // freeze, a fifth, and then a missed day with no freeze left, so the last win starts again
        // at 1. Frozen days keep the streak but do not add to it.
        foreach (var relaunches in new[] { true, false })
        {
            using var game = LaunchAt(Visit(0), Saves.AtLevel(12));
            foreach (var (day, deed) in history.Index().Where(entry => entry.Item != '-'))
            {
                // Measured from the game's own clock, because playing takes time as well. Adding
                // whole days instead would drift away from visits that are minutes from midnight.
                var gap = Visit(day) - game.Machine.Clock.GetUtcNow();
                if (day > 0)
                    _ = relaunches ? game.Relaunch(gap) : game.Pause().Resume(gap).Step();

                // The place of the letter in "owW" is the number of wins: none, one or two.
                for (var wins = "owW".IndexOf(deed); wins > 0; wins--)
                    game.WinAnything().ThroughCelebrations();
            }

            Assert.Equal((streak, freezes), (game.Streak, game.Freezes));
        }

        DateTimeOffset Visit(int day)
        {
            // Times are taken by the number of the day, and days away use up theirs. In "w-w" with
            // three times the visits are at 23:55 and, two dates later, at 00:05: little more than
            // 24 hours apart, yet a whole day was missed.
            var time = times.Split(' ')[day % times.Split(' ').Length];
            // The days are added to the local time and only then converted, which keeps the time
            // of day when the clocks change. 23:55 is 22:55 UTC on 28 March and 21:55 on the 29th,
            // so that gap is 23 hours.
            return TimeZoneInfo.ConvertTimeToUtc(DateTime.Parse($"{firstDay} {time}", CultureInfo.InvariantCulture).AddDays(day), Zone);
        }
    }

    [Theory]
    [InlineData(0, "0 day streak", "Win a level to start a streak.")]
    [InlineData(1, "5 day streak", Saved)]
    public void Midnight_passes_while_the_streak_popup_is_open(int freezes, string title, string message)
    {
        // Ten seconds before midnight. The popup is opened on one day and has to change by itself
        // on the next, within the 11 seconds allowed below.
        using var game =
            LaunchAt(new(2026, 3, 10, 23, 59, 50, TimeSpan.FromHours(1)), Saves.AtLevel(12), Earned.Streak(5, daysAgo: 1, freezes));
        game.Click(DailyStreakMainScreenButtonUiView.TemplateId).UntilShown("Win a level today to keep it going.");

        game.UntilShown(message, seconds: 11);

        var shown = game.Find<DailyStreakTitle>();
        // The title is made of two texts, and may hold a no-break space that the expected words do
        // not.
        Assert.Equal(title, (shown.CountCurrentText.Text + shown.TextRight.Text).Replace('\u00A0', ' '));
        // 10 March 2026 is a Tuesday, second in a week that starts on Monday. With a freeze two
        // coins are full, Monday's win and the frozen Tuesday; the earlier days of the streak
        // belong to the week before.
        Assert.Equal(freezes > 0, game.Find<DailyStreakWeek>().Days[1].FreezeContainer.Active);
        Assert.Equal(freezes > 0 ? 2 : 0, game.Find<DailyStreakWeek>().Days.Count(day => day.Coin.Progress == 1));
    }

    [Fact]
    public void A_clock_set_back_neither_ends_the_streak_nor_extends_it()
    {
        // A negative number of days puts the last win three days into the future, as if the clock
        // had been set back since.
        using var game = TestGame.Launch(Saves.AtLevel(12), Earned.Streak(5, daysAgo: -3));

        Assert.Empty(game.WinAnything().ThroughCelebrations());
        Assert.Equal((5, 2), (game.Streak, game.Freezes));
    }

    [Theory]
    [InlineData(1, DailyStreakAnimPopupUiView.TemplateId)]
    [InlineData(0, DailyStreakPopupUiView.TemplateId)]
    public void The_first_win_of_a_day_opens_the_streak_popup_and_the_second_does_not(int variant, string popup)
    {
        using var game = TestGame.Launch(Saves.AtLevel(6), Saves.Variant(Experiments.StreakIncreaseAnimation, variant));

        Assert.Equal([popup], game.Play().Win().ThroughCelebrations());
        Assert.Empty(game.Play().Win().ThroughCelebrations());
        Assert.Equal("1", game.Find<DailyStreakMainScreenButtonUiView>().ScoreText.Text);
        Assert.Equal(1, game.Find<DailyStreakMainScreenButtonUiView>().Flame.Progress);
    }

    [Theory]
    [InlineData(3, 1, 0)]
    [InlineData(4, 1, 1)]
    [InlineData(8, 0, 0)]
    [InlineData(9, 0, 1)]
    public void The_win_that_unlocks_the_streak_starts_it(int level, int earlierStreak, int streak)
    {
        using var game = TestGame.Launch(Saves.AtLevel(level), Saves.Variant(Experiments.EarlierDailyStreak, earlierStreak));
        Assert.Empty(game.FindAll<DailyStreakMainScreenButtonUiView>());

        game.Play().Win().ThroughCelebrations();

        // The button appears together with the streak, so its count equals the streak here: both 0
        // or both 1. The unlocking win is the one that reaches level 5 with the variant and level
        // 10 without.
        Assert.Equal((streak, streak), (game.Streak, game.FindAll<DailyStreakMainScreenButtonUiView>().Count));
    }

    [Fact]
    public void The_flame_waits_for_its_tap_and_a_day_that_is_missed_meanwhile_closes_it()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12));
        game.WinAnything().UntilShown("Click to light your flame").Wait(5);
        Assert.False(game.CanClick("Continue"));

        // The streak is only one day long, too short for freezes, so the missed day ends it. The
        // popup must give way unaided, as nothing is clicked.
        game.Pause().Resume(2 * Day).Until(() => game.CanClick("Play"));

        Assert.Equal(0, game.Streak);
    }

    [Fact]
    public void Freezes_spent_during_a_level_are_told_of_once_in_the_menu_and_survive_a_crash()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Earned.Streak(5, daysAgo: 1)).Play();

        // The last win was yesterday, so another day on, one day has been missed and one of the
        // two freezes is spent. The message waits until the level is left.
        game.Pause().Resume(Day).Wait(1);
        Assert.False(game.Shows(Saved));
        game.Click("Back").UntilShown(Saved).Click("Continue").Click("Settings").Wait(1);
        Assert.False(game.Shows(Saved));

        game.Kill().Relaunch();
        Assert.Equal((5, 1, false), (game.Streak, game.Freezes, game.Shows(Saved)));
    }

    [Theory]
    [InlineData(49, 2, 1, 3)]
    [InlineData(99, 0, 1, 3)]
    [InlineData(149, 0, 1, 1)]
    [InlineData(99, 3, 1, 3)]
    [InlineData(48, 0, 1, 0)]
    [InlineData(49, 0, 0, 0)]
    public void A_milestone_earns_the_freezes_that_there_is_room_for_once(int days, int before, int variant, int after)
    {
        using var game = TestGame.Launch(
            Saves.AtLevel(12), Earned.Streak(days, daysAgo: 1, before), Saves.Variant(Experiments.StreakFreezerAsRewards, variant));

        var popups = game.WinAnything().ThroughCelebrations();

        // The reward popup comes only when the number of freezes grew. At 99 days with 3 freezes
        // already held there is no room, so it stays away although the milestone is reached.
        Assert.Equal(
            after > before
                ? [DailyStreakAnimPopupUiView.TemplateId, StreakFreezerRewardPopupView.TemplateId]
                : [DailyStreakAnimPopupUiView.TemplateId],
            popups);
        Assert.Equal(after, game.Freezes);

        // Freezes are taken away after the reward, so a second payment for the same milestone
        // would show after the relaunch.
        game.Game.dailyStreakFreezeEntity!.ReplaceCount(0);
        Assert.Equal(0, game.Step().Relaunch().Freezes);
    }

    [Fact]
    public void The_counter_has_a_dot_on_the_first_two_days_at_risk_until_it_is_clicked()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Earned.Streak(5, daysAgo: 1), Tracked.Sampled);
        // The wait gives the button time to catch up before the dot is read.
        bool HasDot() => game.Wait(1.1).Find<DailyStreakMainScreenButtonUiView>().Notification.Active;
        Assert.True(HasDot());

        game.Click(DailyStreakMainScreenButtonUiView.TemplateId).Wait(0.3).Click("close");
        Assert.False(HasDot());
        Assert.Single(game.Events().Named("button_click"), click => click["src"] == "main_page_day_streak");

        game.WinAnything().ThroughCelebrations();
        game.Relaunch(Day);
        Assert.True(HasDot());

        game.WinAnything().ThroughCelebrations();
        // The third day at risk. The dot had not been clicked on the second, so it is gone because
        // its two days are over.
        game.Relaunch(Day);
        Assert.False(HasDot());
    }

    [Fact]
    public void Freezes_coming_into_force_are_reported_once()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Earned.Streak(2, daysAgo: 1)).UntilTracking();
        int Reports() => game.Events().Named("vx_experiment_activation")
            .Count(record => (record["vx_experiment_id"], record["vx_activation_level"]) == ("145", "2"));
        Assert.Equal(0, Reports());

        // The streak grows from 2 to 3, the length at which freezes start to work, and this is
        // what gets reported.
        game.WinAnything().ThroughCelebrations();

        Assert.Equal((1, 3), (Reports(), game.Award(RecordAward.LongestDailyStreak).bestScore.Value));
    }

    /// <summary>
    /// The setups are handed to Prepare, so the save is written under the given clock before the
    /// game starts.
    /// </summary>
    private static TestGame LaunchAt(DateTimeOffset time, params Action<TestGame>[] setups) =>
        TestGame.Prepare(new TestSurroundings { Clock = new(time, Zone) }, setups).Start().UntilReady();
}
