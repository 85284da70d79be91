/*
 * Plays through the daily challenge calendar as a player sees it: unlocking, paging, playing and
 * replaying days, winning trophies and passing midnight. The tests store won or half-played days
 * before launch, then act through texts and gestures and compare the screen with the game's award
 * and savegame state. Days in the saves are numbered within the year, while the screen shows days
 * of the month, so 2026-60 is 1 March. The game's today is 10 March 2026, the last of the 15
 * pages.
 */
using Tessel.Analytics.Gameplay;
using Tessel.Features.Daily;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Calendar;
using Tessel.Levels;

namespace Tessel.Game.Tests.Daily;

public sealed class CalendarScreenTests
{
    [Fact]
    public void The_tab_unlocks_at_level_20_and_explains_itself_once()
    {
        // This game is disposed before the next one launches, so the two never run side by side.
        using (var locked = TestGame.Launch(Saves.AtLevel(19)))
            Assert.Equal((true, false, false), (locked.Shows("Level 20"), locked.CanClick("Level 20"), locked.Shows("Daily challenge")));

        using var game = TestGame.Launch(Saves.AtLevel(20));
        Assert.True(HasBadge(game));

        game.OpenCalendar().SnapshotBothThemes("calendar-intro").Click("Let's go").Wait(0.5);
        Assert.False(HasBadge(game));

        // Opening the calendar clears the badge only for the running game: a relaunch brings it
        // back, while the intro stays away until the info button asks for it.
        Assert.True(HasBadge(game.Relaunch()));
        Assert.False(game.OpenCalendar().Shows("Let's go"));
        game.Click("info").UntilShown("Let's go");

        static bool HasBadge(TestGame game) => game.Find<DailyChallengeButonView>().Node.Walk().Single(node => node.Name == "Badge").Active;
    }

    [Theory]
    [InlineData(0, "March 2026", 11)]
    [InlineData(-2, "January 2026", 1)]
    public void At_midnight_an_open_calendar_unlocks_the_new_day_and_stays_on_an_earlier_month(int turns, string month, int selected)
    {
        // Two seconds before midnight plus a wait of three carries the open calendar into 11
        // March. On the March page the selection moves to the new day; on January it must stay
        // where it was.
        using var game = TestGame.Launch(Dailies.Unlocked).OpenCalendar().TurnPages(turns).SkipTo(new TimeSpan(23, 59, 58));

        game.Wait(3);

        Assert.Equal((true, selected), (game.Shows(month), game.SelectedDay));
        Assert.True(game.TurnPages(-turns).CanClick("Day 11"));
    }

    [Fact]
    public void On_10_March_2026_there_are_15_pages_and_ten_days_to_play()
    {
        using var game = TestGame.Launch(Dailies.Unlocked, Tracked.Sampled).OpenCalendar();

        Assert.Equal(Enumerable.Range(1, 10), Enumerable.Range(1, 31).Where(day => game.CanClick($"Day {day}")));
        Assert.Equal((true, 10, false), (game.Shows("March 2026"), game.SelectedDay, game.CanClick("chevron-right")));

        // Fourteen pages back from March 2026 is January 2025, the first page, so there is nothing
        // further to the left.
        game.TurnPages(-14);
        Assert.Equal((true, 1, false), (game.Shows("January 2025"), game.SelectedDay, game.CanClick("chevron-left")));

        // One page on is February 2025, whose day 28 is day 31 + 28 = 59 of the year, hence the
        // level 2025-59. The resize comes between choosing and playing, so the choice has to
        // survive a new layout.
        game.TurnPages(1).Click("Day 28").Resize(1600, 900).Click("Play challenge").UntilBoardReady();
        Assert.Equal("2025-59", game.Game.RunningLevel()!.ToString());
        Assert.Equal(LevelEntrySource.DailyChallengeScreen, game.Game.levelEntry.LevelEntry);
        Assert.Contains("dc_play", game.Events("firebase").Named("button_click").Select(click => click["src"]));

        game.Click("Back").UntilShown("February 2025");
    }

    [Fact]
    public void Open_days_stand_on_discs_and_a_half_played_one_shows_its_progress_and_continues_but_a_lost_one_starts_afresh()
    {
        // Days 1 to 67 are won except 63 and 64, which are 4 and 5 March. With 9 and 10 March not
        // yet played, the open days are 4, 5, 9 and 10. Day 64 was left with no lives, so its nine
        // removed arrows must not show as progress.
        using var game = TestGame.Launch(Dailies.Unlocked, Dailies.Won(2026, 1, 67, 63, 64), Dailies.Started(2026, 64, removed: 9, lives: 0));
        game.OpenCalendar().Click("Day 4").Click("Play challenge").UntilBoardReady().TapFreeArrows(12);

        game.Relaunch().OpenCalendar().SnapshotBothThemes("calendar");
        Assert.Equal([4], game.CalendarPage.Days.Where(day => day.ProgressImage.Get<Image>().FillAmount > 0).Select(day => day.Day.Day));
        Assert.Equal([4, 5, 9, 10], game.CalendarPage.Days.Where(day => day.Disc.IsActiveInScene).Select(day => day.Day.Day));

        // The twelve arrows tapped before the relaunch must be gone when the board comes back, so
        // the count comes from the save and not from memory.
        Assert.Equal(12, game.Click("Day 4").Wait(0.2).Snapshot("calendar-half-played").Click("Continue").UntilBoardReady().RemovedArrows);
    }

    /// <summary>
    /// Day 40 is 9 February and day 41 the 10th. With both open, 26 of 28 days are won and the win
    /// makes 27; with only day 40 open it makes 28, which completes the month and earns the trophy.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40, 41 }, 27, false)]
    [InlineData(new[] { 40 }, 28, true)]
    public void A_win_flies_a_coin_and_the_last_open_day_earns_the_trophy(int[] open, int won, bool earned)
    {
        using var game = TestGame.Launch(Dailies.Unlocked, Dailies.Won(2026, 1, 59, open));
        game.OpenCalendar().TurnPages(-1).Click("Play challenge").UntilBoardReady().Win();

        // The award is already updated here, before the menu has shown anything; the coin only
        // catches the screen up with it.
        var award = game.Contexts.GetOrCreateChallengeAward(2026, 2);
        Assert.Equal(
            (won, earned, earned, earned), (award.score.Value, award.hasClaimedAt, award.isNotification, award.shouldAutoOpenOnMainMenu));

        // The coin sets out from Days[8], the ninth of February, which is the day just won. Until
        // it lands the label shows one win fewer, and no trophy.
        var page = game.BackToMenu().CalendarPage;
        game.Until(() => page.Coin.Active);
        Assert.InRange(Vector2.Distance(page.Coin.Position, page.Days[8].Node.Position), 0, 10);
        Assert.Equal(($"{won - 1}", false), (page.Progress.ProgressLabel.Text, page.Progress.CompleteTrophy.Active));

        // The window changes size while the coin is in flight, so it must land on the progress
        // head's new place, not on the one it was first aimed at.
        game.Wait(0.3).Snapshot("calendar-coin").Resize(1600, 900).Until(() => !page.Coin.Active);
        Assert.InRange(Vector2.Distance(page.Coin.Position, page.Progress.Head.Position), 0, 2);

        // A completed February has nothing left to play and points on to another open day;
        // otherwise the month offers its remaining one.
        game.UntilShown(earned ? "Next open day" : "Play challenge");
        Assert.Equal(($"{won}", earned), (page.Progress.ProgressLabel.Text, page.Progress.CompleteTrophy.Active));
        Assert.False(game.Calendar.IsLevelWinAnimation);

        award = game.Relaunch().Contexts.GetOrCreateChallengeAward(2026, 2);
        Assert.Equal((won, earned, earned), (award.score.Value, award.hasClaimedAt, award.isNotification));
    }

    [Fact]
    public void A_replay_adds_no_day_but_counts_for_the_streak()
    {
        // Days 60 to 62 are 1 to 3 March, so three days count before the replay of 2 March and
        // still three after it, while the streak goes to 1.
        using var game = TestGame.Launch(Dailies.Unlocked, Dailies.Won(2026, 60, 62));

        game.OpenCalendar().Click("Day 2").Click("Play again").UntilBoardReady().Win().BackToMenu().UntilShown("Play challenge");

        Assert.Equal(
            (3, "3"), (SavegameHelper.CountCompletedDailyLevels(game.Game.DailyChallenge), game.CalendarPage.Progress.ProgressLabel.Text));
        Assert.Equal(1, game.Game.DailyStreakAward.score.Value);
    }

    [Fact]
    public void A_win_in_a_month_that_is_not_built_still_brings_back_the_play_button()
    {
        using var game = TestGame.Launch(Dailies.Unlocked).OpenCalendar().TurnPages(-3);

        // The level won is today's, started from the home, while the calendar was left on
        // December, three pages away. The play button has to return within a second and the page
        // must not move.
        game.Click("Home").Click("Daily challenge").UntilBoardReady().Win().BackToMenu().UntilShown("Play challenge", seconds: 1);

        Assert.True(game.Shows("December 2025"));
    }

    [Fact]
    public void A_finished_month_guides_to_a_half_played_day()
    {
        // March is won up to today, and day 200 of 2025, 19 July, is half played. February 2026 is
        // much nearer and wholly open, so landing in July shows that a half-played day goes first.
        using var game = TestGame.Launch(Dailies.Unlocked, Dailies.Won(2026, 60, Dailies.Today), Dailies.Started(2025, 200, removed: 30));
        var left = game.Click("Daily").Calendar.LeftButton.Node;

        game.Until(() => left.Scale.X > 1.2f).Wait(1).SnapshotBothThemes("calendar-guide");
        Assert.True(game.Shows("New level in 11h 59m"));

        game.Click("Next open day").Wait(0.4);
        Assert.Equal((true, 19, true), (game.Shows("July 2025"), game.SelectedDay, game.CanClick("Continue")));

        // The page after it, August 2025, has no started day and offers a fresh challenge.
        Assert.True(game.TurnPages(1).CanClick("Play challenge"));
    }

    [Fact]
    public void With_every_day_won_the_calendar_counts_down_to_the_next()
    {
        using var game = TestGame.Launch(Dailies.Unlocked, Dailies.Won(2025, 1, 365), Dailies.Won(2026, 1, Dailies.Today));
        Assert.False(game.Game.isShowDailyNotification);

        // A completed month shows its trophy text at first; Play again appears only once a day has
        // been picked, as with day 14 below.
        game.OpenCalendar().SnapshotBothThemes("calendar-done").TurnPages(-1);
        Assert.Equal((true, true, false), (game.Shows("All caught up!"), game.Shows("Complete!"), game.Shows("Play again")));

        game.Click("Day 14").Wait(0.2).SnapshotEveryWay("calendar-trophy");
        Assert.Equal((true, true), (game.Shows("All caught up!"), game.CanClick("Play again")));

        // At 22:59:58 just over an hour is left, and the text gives hours and minutes. Once less
        // than an hour remains it changes to minutes and seconds, and in the last minute to
        // seconds alone.
        game.TurnPages(1).SkipTo(new TimeSpan(22, 59, 58)).UntilShown("New level in 1h 0m").UntilShown("New level in 59m 58s");
        game.SkipTo(new TimeSpan(23, 59, 57)).UntilShown("New level in 1s").UntilShown("Play challenge");
        Assert.Equal(11, game.SelectedDay);
    }

    [Fact]
    public void Each_year_deals_all_twelve_trophies_and_months_finished_long_ago_are_no_news()
    {
        // Days 1 to 58 are all of January and 27 days of February, one short, so only January's
        // trophy is earned.
        using var game = TestGame.Launch(Dailies.Unlocked, Dailies.Won(2025, 1, 58));
        var awards = game.Game.GetEntities(GameMatcher.ChallengeAward);

        var earned = Assert.Single(awards, award => award.hasClaimedAt);
        Assert.Equal((15, (2025, 1)), (awards.Count(), earned.challengeAward.Date));
        Assert.False(earned.isNotification || earned.shouldAutoOpenOnMainMenu);

        // The twelve icons of a year are all different, and the next year deals them in another
        // order. The first twelve awards must carry the 2025 deal, month by month.
        Assert.Equal(12, Deal(2026).Distinct().Count());
        Assert.NotEqual(Deal(2025), Deal(2026));
        Assert.Equal(Deal(2025), awards.Take(12).Select(award => award.awardConfig.Value.ClaimedIcon));

        IEnumerable<string> Deal(int year) => Enumerable.Range(1, 12)
            .Select(month => game.Contexts.GetChallengeAwardIcons(year, month).ClaimedIcon);
    }

    [Fact]
    public void Dragging_and_the_wheel_turn_one_page_at_a_time()
    {
        using var game = TestGame.Launch(Dailies.Unlocked).OpenCalendar();
        // The calendar opens on page 14, the last. A drag to the left goes forward and one to the
        // right goes back.
        var (scroller, left, right) = (game.Calendar.Scroller, new Vector2(60, 400), new Vector2(480, 400));

        // Pulling far beyond the last page must spring back to it.
        AssertTurnsTo(14, () => game.Host.Drag(right, new Vector2(-3000, 400), restFrames: 5));
        // The same 200 units are dragged twice. Let go at speed they turn the page; after 60
        // frames of rest there is no speed left and the page falls back. The longer drag of 420
        // turns it even from rest.
        AssertTurnsTo(13, () => game.Host.Drag(left, left + new Vector2(200, 0), frames: 2));
        AssertTurnsTo(13, () => game.Host.Drag(left, left + new Vector2(200, 0), restFrames: 60));
        AssertTurnsTo(12, () => game.Host.Drag(left, right, restFrames: 60));
        AssertTurnsTo(13, () => game.Host.Scroll(left, -3));

        // A frame that lasts no time comes just before a flick, where a speed worked out by
        // dividing by the frame time would not be finite. The flick must still turn one page.
        game.Host.Step(TimeSpan.Zero);
        AssertTurnsTo(14, () => game.Host.Drag(right, right - new Vector2(100, 0), frames: 2));

        game.TurnPages(-14);
        AssertTurnsTo(0, () => game.Host.Drag(left, new Vector2(3000, 400), restFrames: 5));

        void AssertTurnsTo(int page, Action gesture)
        {
            gesture();
            game.Wait(0.5);
            // The scroller and the page remembered in the game's state must agree, and the
            // position must have come to rest on the whole page.
            Assert.Equal((page, page), (scroller.ActivePage, game.Game.lastActiveDailyPageIdx.Value));
            Assert.Equal(page, scroller.Position, 0.001f);
        }
    }

    [Fact]
    public void It_fits_in_German_and_in_any_window()
    {
        // Days 244 to 272 of 2025 are 1 to 29 September, so the month six pages back has won days
        // to replay and one still open.
        using var game = TestGame.Launch(Dailies.Unlocked, Dailies.Won(2026, 32, Dailies.Today), Dailies.Won(2025, 244, 272));

        game.Speak("de").Click("Täglich").Wait(1.5).Snapshot("calendar-de").Resize(1600, 900).Snapshot("calendar-wide");
        game.Resize(400, 960).TurnPages(-6).Click("Day 3").Wait(0.2).Snapshot("calendar-narrow");
        Assert.True(game.Shows("September 2025") && game.CanClick("Noch mal spielen"));

        game.Click("info").Wait(0.5).Snapshot("calendar-intro-de").Click("Los geht's").Click("Start").Wait(0.5).Snapshot("home-daily-de");
        Assert.True(game.Shows("10. März"));
    }
}
