using Tessel.App.Dates;
using Tessel.App.Timers;
using Tessel.Ui.Widgets;

namespace Tessel.Game.Tests.App;

/// <summary>A window that nobody touches sleeps from one due moment to the next; the player must not see the difference.</summary>
public sealed class SleepingWindowTests
{
    [Fact]
    public void A_countdown_ticks_on_each_second_in_a_few_frames_a_second()
    {
        using var game = TestGame.Launch().Wait(15);
        var (entity, shown) = (game.Contexts.game.CreateEntity(), new Shown());
        entity.AddEndDate(DateTimeProvider.UtcNow.AddSeconds(5.7));
        entity.isShowRemainingSeconds = true;
        entity.AddRemainingSecondsListener(shown);
        entity.AddRemainingSecondsRemovedListener(shown);
        var (start, frames) = (Time.Now, Time.FrameCount);

        // Its frame, in which the window would have been awake anyway.
        game.Step().SleepUntil(() => !entity.hasEndDate);

        Assert.Equal([5, 4, 3, 2, 1, 0, null], shown.Values.ConvertAll(value => value.Seconds));
        Assert.All(shown.Values.Skip(1), (value, index) => Assert.InRange(value.At - start - (0.7f + index), -0.02f, 0.02f));
        Assert.InRange(Time.FrameCount - frames, 6, 25);
    }

    [Fact]
    public void Countdowns_whose_seconds_change_a_moment_apart_tick_in_one_frame()
    {
        using var game = TestGame.Launch().Wait(15);
        var (early, late) = (Countdown(game, 5.7), Countdown(game, 5.72));

        game.Step().SleepUntil(() => !early.Entity.hasEndDate);

        var (earlyTicks, lateTicks) = (early.Shown.Ticks(), late.Shown.Ticks());
        Assert.Equal([4, 3, 2, 1, 0], earlyTicks.ConvertAll(tick => tick.Seconds));
        Assert.Equal(earlyTicks.ConvertAll(tick => tick.Frame), lateTicks.ConvertAll(tick => tick.Frame));
        Assert.All(earlyTicks, (tick, index) =>
            Assert.InRange(tick.At - early.Start - (0.7f + index), 0, 0.02f + RemainingSecondsSystem.ShareWithin));
    }

    private static (GameEntity Entity, Shown Shown, float Start) Countdown(TestGame game, double seconds)
    {
        var (entity, shown) = (game.Contexts.game.CreateEntity(), new Shown());
        entity.AddEndDate(DateTimeProvider.UtcNow.AddSeconds(seconds));
        entity.isShowRemainingSeconds = true;
        entity.AddRemainingSecondsListener(shown);
        entity.AddRemainingSecondsRemovedListener(shown);
        return (entity, shown, Time.Now);
    }

    /// <summary>
    /// The window sleeps at most a second at a time whatever is due, so the moments that the countdown asks for show what it wakes
    /// the window for: seen from frames on another beat, which are woken for other reasons, and which must find its text right.
    /// </summary>
    [Theory]
    [InlineData(2 * 3600 + 5 * 60 + 30.5, 2, 3)]
    [InlineData(5 * 60 + 30.5, 119, 121)]
    public void A_countdown_wakes_a_still_window_only_when_its_text_changes(double seconds, int fewestWakes, int mostWakes)
    {
        using var game = TestGame.Launch().Wait(15);
        var timer = game.Contexts.game.CreateEntity();
        timer.AddTimer(seconds);
        timer.isShowRemainingSeconds = true;
        var node = new Node("Countdown").With(new Label(), out var label).With(new RemainingSecondsView(), out var view).Sized(300, 60);
        game.Contexts.ui.dialogParent.Value.Add(node);
        view.Init(timer);
        game.Step();

        var asked = new HashSet<double>();
        for (var end = Time.Now + 120; Time.Now < end;)
        {
            game.Host.Step(TimeSpan.FromSeconds(0.4));
            Assert.Equal(TimeSpan.FromSeconds((long)timer.timer.Value).Format(), label.Text);

            // Only the moments at which the timer's whole seconds change are the countdown's; the home has its own.
            var (next, left) = (game.Engine.NextFrameIn, timer.timer.Value - game.Engine.NextFrameIn);
            if (next < EngineHost.LongestSleep.TotalSeconds - 0.01 && Math.Ceiling(left) - left < 0.01)
                asked.Add(Math.Round(Time.Now + next, 1));
        }

        Assert.InRange(asked.Count, fewestWakes, mostWakes);

        // Asleep, the window still finds each change of the text within a moment of its whole second.
        var (changes, text) = (0, label.Text);
        game.SleepUntil(() =>
        {
            if (label.Text != text)
            {
                (changes, text) = (changes + 1, label.Text);
                Assert.InRange(Math.Ceiling(timer.timer.Value) - timer.timer.Value, 0, 0.02);
            }

            return changes == 2;
        }, seconds: 150);
    }

    [Fact]
    public void The_hint_comes_in_at_its_moment_on_a_still_board()
    {
        Assert.Equal(SecondsUntilHint(sleeps: false), SecondsUntilHint(sleeps: true), 0.05f);

        static float SecondsUntilHint(bool sleeps)
        {
            using var game = TestGame.Launch(Saves.AtLevel(6)).Play();
            var start = Time.Now;
            if (sleeps)
                game.SleepUntil(() => game.CanClick("Hint"), seconds: 20);
            else
                game.Until(() => game.CanClick("Hint"), seconds: 20);
            return Time.Now - start;
        }
    }

    private sealed class Shown : IRemainingSecondsListener, IRemainingSecondsRemovedListener
    {
        public List<(long? Seconds, float At)> Values { get; } = [];

        private readonly List<int> _frames = [];

        /// <summary>The changes of the whole seconds after the first count, each with its frame.</summary>
        public List<(long Seconds, float At, int Frame)> Ticks() =>
            [.. Values.Select((value, index) => (value.Seconds, value.At, Frame: _frames[index]))
                .Skip(1).Where(value => value.Seconds is not null).Select(value => (value.Seconds!.Value, value.At, value.Frame))];

        public void OnRemainingSeconds(GameEntity entity, long value) => Add(value);

        public void OnRemainingSecondsRemoved(GameEntity entity) => Add(null);

        private void Add(long? seconds)
        {
            Values.Add((seconds, Time.Now));
            _frames.Add(Time.FrameCount);
        }
    }
}
