/*
 * Launches the game with prepared saves and checks the event bubbles on the home screen, which
 * come as big cards or as small bubbles depending on an experiment. The tests look at which
 * bubbles stand there and in what order, what they show as the day and the player's progress
 * change, and where a click leads. Many checks fall in the middle of an opening animation, so the
 * waits and single steps before them are part of what is tested.
 */
using Tessel.Analytics.Gameplay;
using Tessel.Backend.Experimentation;
using Tessel.Features.Daily.Bubbles;
using Tessel.Features.Daily.Christmas;
using Tessel.Features.Leagues.Screens;
using Tessel.Features.Race.Screens;
using Tessel.Features.ThunderRush.Screens;
using Tessel.Features.Daily.Streak.Views;
using Tessel.Levels;
using Tessel.Ui.Home;
using Tessel.Ui.Home.Bubbles;
using Tessel.Ui.Views;

namespace Tessel.Game.Tests.Daily;

public sealed class HomeBubbleTests
{
    /// <summary>
    /// Puts the savegame into variant 1. The festival tests below also assign it on the server, so
    /// that both sides agree.
    /// </summary>
    private static readonly Action<TestGame> Small = Saves.Variant(Experiments.SmallerBubbles, 1);

    /// <summary>
    /// Small bubbles begin earlier than the cards: at level 19 there is one small bubble but no
    /// card, and at 20 there are two against one.
    /// </summary>
    [Theory]
    [InlineData(4, true, 0)]
    [InlineData(19, false, 0)]
    [InlineData(19, true, 1)]
    [InlineData(20, false, 1)]
    [InlineData(20, true, 2)]
    public void The_home_screen_makes_room_for_the_bubbles_that_are_unlocked(int level, bool small, int bubbles)
    {
        using var game = TestGame.Launch(Saves.AtLevel(level), Saves.Variant(Experiments.SmallerBubbles, small ? 1 : 0));
        var views = game.FindAll<Component>();
        // Small bubbles are counted through their shared interface, so one of any kind counts; of
        // the cards, the daily one is counted.
        var shown = (Big: views.Count(view => view is DailyChallengeBubbleView), Small: views.Count(view => view is ISmallBubbleView));

        // The other style must count zero, so the two never stand on the home screen together.
        Assert.Equal(small ? (0, bubbles) : (bubbles, 0), shown);
        Assert.Equal(bubbles > 0, game.Find<HomeLayout>().HasCards);
    }

    /// <summary>
    /// Follows one bubble through three clicks: the first starts the day, the second continues it,
    /// and the third, after the win, opens the calendar.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_daily_bubble_starts_and_continues_the_day_and_then_leads_to_the_calendar(bool small)
    {
        using var game = TestGame.Launch(Dailies.Unlocked, Saves.Variant(Experiments.SmallerBubbles, small ? 1 : 0));
        var name = small ? DailyChallengeSmallBubbleView.TemplateId : DailyChallengeBubbleView.TemplateId;

        game.Wait(1).SnapshotBothThemes(small ? "home-small-bubbles" : "home-daily").Click(name).UntilBoardReady();
        // The level's name is the year and the day of the year, so 10 March 2026 is 2026-69.
        Assert.Equal(
            ("2026-69", LevelEntrySource.DailyChallengeBubble), (game.Game.RunningLevel()!.ToString(), game.Game.levelEntry.LevelEntry));

        // One arrow is removed before leaving, so that there is progress to continue. The same
        // bubble must then lead back into the level.
        game.TapFreeArrows(1).Click("Back").UntilShown("Continue").Click(name).UntilBoardReady().Win().BackToMenu();
        Assert.True(game.Game.isShowDailyNotification);

        // Leaves in the middle of the coin's flight. The small bubble shows the date before its news, but only once.
        game.Wait(0.8).Click("Home").Wait(0.5);
        // The big card already shows the result here, while the small bubble is still at the date.
        Assert.Equal((small, !small), (game.Shows("Mar 10"), game.Shows("Completed")));

        game.UntilShown("Completed").Wait(1).SnapshotBothThemes(small ? "home-small-bubbles-done" : "home-daily-done");
        // On the second return the result stands after 0.3 seconds, without the date coming first
        // again.
        Assert.True(game.Click(name).UntilShown("March 2026").Click("Home").Wait(0.3).Shows("Completed"));
    }

    /// <summary>
    /// The rush has six hours left in the savegame, so its card can be placed without waiting for
    /// an answer from the server.
    /// </summary>
    [Fact]
    public void The_big_cards_stand_in_their_order_and_an_event_known_at_launch_stands_without_swelling_in()
    {
        using var game = TestGame.Prepare(Festival.At(Festival.December20),
            g => g.Backend.Assignments[Experiments.LevelRace] = 1, Saves.AtLevel(40), AdSetups.Off, Festival.Experiments(), Festival.Counted(0),
            Saves.With(data => data.GameSavegame.ThunderRushSavegame = new() { EventEndsAt = Festival.December20.AddHours(6) }));
        // One frame after play begins the home has just been built, early enough to catch a card
        // that is still growing in.
        game.Start().UntilPlaying().Step();

        Assert.False(game.Find<ThunderRushBubbleView>().IsAppearing);

        // The race's card stands hidden until the race has answered.
        var row = game.Find<MainMenuBubblesView>().Container.Children.Select(card => card.Components.OfType<UiEntityView>().First().GetType());
        // Compares the order of the children, whether visible or not, so the hidden race card
        // holds its place in the row.
        Assert.Equal(
            [typeof(LeagueBubbleView), typeof(DailyChallengeBubbleView), typeof(ThunderRushBubbleView), typeof(RaceBubbleView), typeof(WinterGiftBubbleView)],
            row);
        game.UntilReady().Wait(1).SnapshotBothThemes("home-cards");
    }

    /// <summary>
    /// Small bubbles play an opening when a run starts. The gift may join the row once none of
    /// those openings is left.
    /// </summary>
    [Fact]
    public void At_the_festival_the_small_daily_bubble_shows_its_trophy_and_the_gift_comes_after_the_live_events()
    {
        using var game = TestGame.Prepare(Festival.At(Festival.December20), Small, Saves.AtLevel(40), AdSetups.Off, Festival.Experiments(),
            Festival.Counted(0), g => g.Backend.Assignments[Experiments.SmallerBubbles] = 1);
        var bubbles = game.Start().UntilPlaying().Step().Find<SmallBubblesView>();
        // Makes sure the openings are still running; otherwise the missing gift below would prove
        // nothing.
        Assert.True(bubbles.SessionStartsLeft > 0);
        Assert.Empty(game.FindAll<WinterGiftSmallBubbleView>());
        Assert.Equal("trophies/TrophyWhiteIcons_2_Christmas", game.Find<DailyChallengeSmallBubbleView>().Trophy.SpriteRef);

        // The extra frame gives the row time to add the gift after the last opening ends.
        game.Until(() => bubbles.SessionStartsLeft == 0).Step();
        var row = bubbles.Container.Children.Select(bubble => bubble.Components.OfType<UiEntityView>().First().GetType());
        Assert.Equal(
            [typeof(DailyStreakSmallBubbleView), typeof(DailyChallengeSmallBubbleView), typeof(LeagueSmallBubbleView),
                typeof(ThunderRushSmallBubbleView), typeof(WinterGiftSmallBubbleView)],
            row);
        game.UntilReady().Wait(2).SnapshotBothThemes("home-small-bubbles-festival");
    }

    /// <summary>
    /// The clock starts ten seconds before December, so the festival is not active when the home is
    /// built.
    /// </summary>
    [Fact]
    public void A_festival_that_begins_while_the_first_small_bubbles_play_their_starts_brings_its_gift_after_them()
    {
        var eve = new DateTimeOffset(2026, 11, 30, 23, 59, 50, TimeSpan.Zero);
        using var game = TestGame.Prepare(Festival.At(eve), Small, Saves.AtLevel(40), AdSetups.Off, Festival.Experiments(),
            Festival.Counted(0), g => g.Backend.Assignments[Experiments.SmallerBubbles] = 1);
        var bubbles = game.Start().UntilPlaying().Step().Find<SmallBubblesView>();
        Assert.False(game.Game.isChristmasActivityActive);

        // Moves to a tenth of a second past midnight, however much of the ten seconds the startup
        // has used.
        game.Machine.Clock.Advance(eve.AddSeconds(10.1) - game.Machine.Clock.GetLocalNow());
        game.Step(2);
        // The festival must be active while openings are still left, as this is the overlap the
        // test is about.
        Assert.True(game.Game.isChristmasActivityActive && bubbles.SessionStartsLeft > 0);
        Assert.Empty(game.FindAll<WinterGiftSmallBubbleView>());

        game.Until(() => bubbles.SessionStartsLeft == 0).Step();
        // The gift goes to the end of the row.
        Assert.IsType<WinterGiftSmallBubbleView>(bubbles.Container.Children[^1].Components.OfType<UiEntityView>().First());
    }

    /// <summary>
    /// All of March up to today is won, so the bubble has a result to show after its date.
    /// </summary>
    [Fact]
    public void The_small_daily_bubble_opens_a_run_with_the_date_and_follows_midnight()
    {
        // Under the loading screen's logo, the home is built in the frame after the first frame of play.
        using var game = TestGame.Prepare(Dailies.Unlocked, Small, Dailies.Won(2026, 60, Dailies.Today)).Start().UntilPlaying().Step();
        var bubble = game.Find<DailyChallengeSmallBubbleView>();
        var shown = 0;
        // Counts the finished openings, to show later that midnight does not start another one.
        bubble.AddSessionStartShownListener(() => shown++);

        game.Wait(0.9);
        Assert.Equal((DailyChallengeSmallBubbleView.BubbleState.Date, true), (bubble.State, bubble.IsPlayingSessionStart));
        game.Wait(0.9);
        Assert.Equal((DailyChallengeSmallBubbleView.BubbleState.Completed, 1), (bubble.State, shown));

        // The wait carries the clock past midnight, and the click must then start day 70 rather
        // than lead to the calendar of a finished day 69.
        game.UntilReady().SkipTo(new TimeSpan(23, 59, 59)).Wait(3.5).Click(bubble.Node).UntilBoardReady();
        Assert.Equal(("2026-70", 1), (game.Game.RunningLevel()!.ToString(), shown));
    }

    [Fact]
    public void The_streak_bubble_warns_late_in_the_day_and_lights_up_after_the_win()
    {
        using var game = TestGame.Launch(Saves.AtLevel(10), Small, Tracked.Sampled, Saves.With(data =>
        {
            // Five days from 5 March end on the 9th, so the streak is alive but today has no win
            // yet, which is what the warning is for.
            data.GameSavegame.AwardsSavegame.DailyStreakStart = new DateTime(2026, 3, 5);
            data.GameSavegame.AwardsSavegame.Awards["LongestDailyStreak"] = new() { Score = 5, BestScore = 5 };
        }));
        Assert.True(game.UntilShown("5 days").Wait(1).Find<DailyStreakSmallBubbleView>().Frame.Notification.Active);

        // Changing tabs builds the home text anew; from 23:58 the warning counts the time left
        // until midnight.
        game.SkipTo(new TimeSpan(23, 58, 0)).Click("Settings").Click("Home").UntilShown("1m 58s").SnapshotBothThemes("home-streak-warning");

        // Shortly after the return the old count and a dark flame must still show, as the change
        // is played in front of the player. By 2.7 seconds it is complete.
        var bubble = game.Play().Win().BackToMenu().Wait(1.3).Find<DailyStreakSmallBubbleView>();
        Assert.Equal((true, 0f), (game.Shows("5 days"), bubble.Flame.Progress));
        game.Wait(1.4);
        Assert.Equal((true, 1f, false), (game.Shows("6 days"), bubble.Flame.Progress, bubble.Frame.Notification.Active));

        // Past midnight the streak keeps its six days, but the flame goes out because the new day
        // has no win.
        game.SkipTo(new TimeSpan(23, 59, 59)).Wait(2.5);
        Assert.Equal((true, 0f), (game.Shows("6 days"), bubble.Flame.Progress));

        Assert.True(game.Click(bubble.Node).Wait(0.5).Contexts.ui.GetUniqueView(DailyStreakPopupUiView.TemplateId)!.isOpen);
        // The click must also be reported with the streak bubble as its source.
        Assert.Contains("main_page_day_streak", game.Events("firebase").Named("button_click").Select(click => click["src"]));
    }
}
