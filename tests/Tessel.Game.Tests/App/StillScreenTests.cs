using SkiaSharp;
using Tessel.Features.Daily.Awards;
using Tessel.Features.ThunderRush;
using Tessel.Features.ThunderRush.Screens;
using Tessel.Game.Tests.ThunderRush;
using Tessel.Testing;
using Tessel.Ui.Widgets;

namespace Tessel.Game.Tests.App;

public sealed class StillScreenTests
{
    [Theory]
    [InlineData(11, false)]
    [InlineData(11, true)]
    [InlineData(25, true)]
    public void A_still_screen_is_not_redrawn_and_only_saving_allocates(int level, bool onBoard)
    {
        using var game = NothingNewOnTheAwards(TestGame.Launch(Saves.AtLevel(level)));
        if (onBoard)
            game.Play().TapFreeArrows(1);
        game.Wait(15).Host.Draw();

        for (var frame = 0; frame < 25 * 60; frame++)
        {
            var (before, saves) = (GC.GetAllocatedBytesForCurrentThread(), game.Savegame.SerializationCounter);
            game.Host.Step();
            var bytes = game.Savegame.SerializationCounter == saves ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
            Assert.Equal((frame, 0, false), (frame, bytes, game.Engine.NeedsRedraw));
        }
    }

    [Fact]
    public void A_home_with_every_bubble_allocates_nothing_while_its_badges_wink()
    {
        using var game = NothingNewOnTheAwards(TestGame.Launch(TestGame.Race, Saves.AtLevel(41)));
        game.Wait(15).Host.Draw();

        for (var frame = 0; frame < 25 * 60; frame++)
            Assert.Equal((frame, 0L), (frame, game.MeasureFrame().Bytes));
    }

    [Fact]
    public void A_thunder_rush_level_whose_clock_runs_redraws_once_a_second_and_allocates_nothing()
    {
        var machine = new TestSurroundings();
        using var server = new GameServer(machine.Clock, opponents: false);
        using var game = NothingNewOnTheAwards(TestGame.Prepare(machine, TestGame.On(server), AdSetups.Off, Saves.AtLevel(31)).Start().UntilReady());
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable);
        game.JoinRush();
        // The runtime optimises a method after 30 calls, and while it counts them it may allocate a little on the calling thread:
        // the tick's code runs once a second, so it has settled after half a minute. By then the probe of the ad networks, once
        // in a run after a minute of play, has come and gone too.
        game.Click("Play").UntilBoardReady().Wait(60).Host.Draw();
        var clock = game.Find<ThunderRushLevelTimerView>().Elapsed;

        var (ticks, allocated) = (0, 0L);
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            var text = clock.PlainText;
            var (bytes, drew) = game.MeasureFrame();
            var ticked = clock.PlainText != text;
            (ticks, allocated) = (ticks + (ticked ? 1 : 0), allocated + bytes);
            Assert.Equal((frame, ticked), (frame, drew));
        }

        // A tick once cost two kilobytes of layout.
        Assert.Equal((20, 0L), (ticks, allocated));
    }

    [Fact]
    public void Winking_badges_repaint_only_themselves_and_leave_no_trace()
    {
        using var game = NothingNewOnTheAwards(TestGame.Launch(Saves.AtLevel(25)));

        // The challenge tab's badge and the league card's wink together, far apart.
        var badge = game.FindAll<NotificationAnimation>()[0].Node;
        game.Wait(5).Until(() => badge.Scale.X == 1).Until(() => badge.Scale.X < 1).Host.Draw();

        // Long frames, so that each picture is far from the one before.
        for (var frame = 0; frame < 3; frame++)
        {
            using var patched = game.Step(6).Host.Draw().Snapshot();
            using var whole = SKImage.FromEncodedData(game.Host.RenderPng());

            var painted = game.Host.LastPainted.ToArray();
            Assert.True(painted.Length >= 2, $"{painted.Length} areas painted");
            Assert.InRange(painted.Sum(area => area.Width * area.Height), 1, Screen.Width * Screen.Height / 32);

            // A line that leaves a painted area is smoothed there a few levels otherwise than where it runs on.
            Assert.InRange(LargestDifference(patched, whole), 0, 16);
        }
    }

    [Fact]
    public void Badges_in_sight_wink_together_by_whole_pixels_and_a_hidden_one_winks_no_more()
    {
        // The challenge tab's badge comes back in the middle of a round.
        using var game = TestGame.Launch(Saves.AtLevel(25)).Wait(5);
        game.Game.isShowDailyNotification = false;
        game.Wait(1.1).Game.isShowDailyNotification = true;
        var badges = game.Step().FindAll<NotificationAnimation>().Select(badge => badge.Node).ToList();
        var shown = badges.Where(badge => badge.IsActiveInScene).ToList();
        Assert.True(shown.Count >= 2, $"{shown.Count} badges in sight");
        var hidden = badges.Except(shown).ToList();

        // Two rounds of a still window take at most a frame for each pixel by which the badges' edges move in or out, and a few
        // more to sleep between the winks: no frame of a wink leaves their size as it was.
        var atRest = shown[0].WorldRect.Width;
        var (frames, end, sizes) = (Time.FrameCount, Time.Now + (2 * NotificationAnimation.Round), new List<float>());
        game.SleepUntil(() =>
        {
            Assert.All(shown, badge => Assert.Equal(shown[0].Scale, badge.Scale));
            Assert.All(hidden, badge => Assert.Equal(Vector2.One, badge.Scale));
            sizes.Add(shown[0].WorldRect.Width);
            return Time.Now >= end;
        });

        var steps = (int)MathF.Round((1 - NotificationAnimation.Least) * atRest / 2);
        Assert.Equal(atRest * NotificationAnimation.Least, sizes.Min(), 1.01f);
        Assert.InRange(sizes.Zip(sizes.Skip(1)).Count(pair => pair.First == pair.Second), 0, 8);
        Assert.InRange(Time.FrameCount - frames, steps, (2 * 2 * steps) + 8);
    }

    [Theory]
    [InlineData("consent", "Accept all")]
    [InlineData("reminders", "Allow")]
    public void A_sheet_that_asks_over_the_loading_screen_sleeps_as_a_still_screen_and_its_answer_wakes_the_game(string sheet, string answer)
    {
        using var game = sheet == "consent"
            ? TestGame.Prepare(Device.ConsentTests.Asking).Start().Wait(15)
            : TestGame.Prepare().AnswersNotifications(null).Start().UntilPlaying().Wait(15);

        // A still window wakes once a second; one that keeps the frame rate would take six hundred frames.
        var (frames, end) = (Time.FrameCount, Time.Now + 10f);
        game.SleepUntil(() => Time.Now >= end, seconds: 11);
        Assert.InRange(Time.FrameCount - frames, 1, 15);

        game.Click(answer).UntilReady();
        Assert.True(game.CanClick("Play"));
    }

    /// <summary>The profile tab's badge winks while the awards have something new to see; here they have nothing.</summary>
    private static TestGame NothingNewOnTheAwards(TestGame game)
    {
        game.Game.AwardsSavegame.Seen = true;
        foreach (var award in game.Game.GetGroup(GameMatcher.AllOf(GameMatcher.Award, GameMatcher.Notification)).GetEntities())
            award.isNotification = false;
        game.Contexts.UpdateAwardsFeatureNotification();
        return game.Step();
    }

    private static int LargestDifference(SKImage first, SKImage second)
    {
        using SKBitmap a = SKBitmap.FromImage(first), b = SKBitmap.FromImage(second);
        return a.Pixels.Zip(b.Pixels, (x, y) => Math.Abs(x.Green - y.Green)).Max();
    }
}
