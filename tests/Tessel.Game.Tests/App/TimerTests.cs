/*
 * Exercises timers on entities in a running test game, with time moved on by steps, waits and
 * pauses. The tests cover three things: how often a timer runs out, what listeners hear of the
 * remaining seconds, and how much of a pause is taken off. Each test launches its own game, puts
 * components on fresh entities and reads the result from the entities or from Counter, which
 * records the calls it gets.
 */
using Tessel.App.Dates;
using Tessel.App.Pause;
using Tessel.App.Timers;

namespace Tessel.Game.Tests.App;

public sealed class TimerTests
{
    [Theory]
    [InlineData(null, false, 1)]
    [InlineData(2, false, 2)]
    [InlineData(4, false, 4)]
    [InlineData(null, true, 10)]
    public void A_timer_runs_out_as_often_as_it_is_told_to(int? loops, bool endless, int expectedRuns)
    {
        using var game = TestGame.Launch();
        // One entity from each of two contexts, set up alike. They are compared after every frame,
        // so a timer handled differently in one context shows at once.
        ITimeableEntity[] timers = [game.Contexts.game.CreateEntity(), game.Contexts.app.CreateEntity()];
        foreach (var timer in timers)
        {
            timer.AddTimer(0.49);
            timer.isEndless = endless;
            if (loops is { } count)
                timer.AddLoopCount(count);
        }

        var ends = new List<int>();
        // A run counts as ended on the frame in which the timer goes missing. The expected frames
        // 30, 60 and so on fit steps of a sixtieth of a second: 29 steps make 0.483 and 30 make
        // 0.5, either side of 0.49. In 300 frames there is room for ten runs, so a surplus one
        // would be noticed.
        for (var frame = 1; frame <= 300; frame++)
        {
            var wasRunning = timers[0].hasTimer;
            game.Step();
            Assert.Equal(timers[0].hasTimer, timers[1].hasTimer);
            if (wasRunning && !timers[0].hasTimer)
                ends.Add(frame);
        }

        Assert.Equal(Enumerable.Range(1, expectedRuns).Select(run => run * 30), ends);
    }

    [Fact]
    public void The_counter_tells_each_whole_second_once_and_goes_with_the_timer_and_its_end_date()
    {
        using var game = TestGame.Launch();
        var (entity, counter) = (game.Contexts.game.CreateEntity(), new Counter());
        entity.AddEndDate(DateTimeProvider.UtcNow.AddSeconds(3.7));
        entity.isShowRemainingSeconds = true;
        entity.AddRemainingSecondsListener(counter);
        entity.AddRemainingSecondsRemovedListener(counter);

        game.Wait(4);

        // Seconds are rounded down, so 3.7 starts at 3 and the last fraction is told as 0. The
        // closing null is the removal, recorded by Counter.
        Assert.Equal([3, 2, 1, 0, null], counter.Shown);
        Assert.False(entity.hasTimer || entity.hasEndDate);
    }

    [Theory]
    [InlineData("dated", 40, 60)]
    [InlineData("dated", 200, null)]
    [InlineData("local", 40, 60)]
    [InlineData("ignores this pause", 200, 100)]
    [InlineData("ignores ads", 40, 60)]
    [InlineData("capped by duration", 40, 10)]
    [InlineData("capped by cooldown", 40, 20)]
    [InlineData("undated", 40, 100)]
    public void A_pause_counts_against_a_dated_timer(string kind, int pauseSeconds, int? secondsLeft)
    {
        // Nine hours ahead of UTC, so that an end date set by one clock and read by the other
        // would be hours out instead of passing by luck.
        var zone = TimeZoneInfo.CreateCustomTimeZone("East", TimeSpan.FromHours(9), null, null);
        var clock = new Platform.SteppedClock(new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero), zone);
        using var game = TestGame.Prepare(new Testing.TestSurroundings { Clock = clock }).Start().UntilReady();
        var entity = game.Contexts.game.CreateEntity();
        (entity.isLocalTime, entity.isApply, entity.isDisabled) = (
            kind == "local", kind == "capped by duration", kind == "capped by cooldown");
        // Duration and cooldown are present in all cases, but cap the result only with the
        // matching flag. After 40 of 100 seconds 60 are left: isApply brings that down to 10,
        // isDisabled to 20, and with neither it stays 60.
        entity.AddDuration(10);
        entity.AddCooldown(20);
        entity.AddIgnorePause(kind switch
        {
            "ignores this pause" => [AppPauseType.User],
            "ignores ads" => [AppPauseType.Ad],
            _ => Array.Empty<AppPauseType>(),
        });
        if (kind == "undated")
        {
            entity.AddTimer(100);
        }
        else
        {
            // NowFor is given the entity, so isLocalTime has to be set before this.
            entity.AddEndDate(DateTimerFeature.NowFor(entity).AddSeconds(100));
        }

        // The first step comes before the pause, so that the timer is running when it begins. The
        // few frames stepped take a little off the value, which the rounding below absorbs.
        game.Step().Pause().Resume(TimeSpan.FromSeconds(pauseSeconds)).Step(2);

        Assert.Equal(secondsLeft, entity.hasTimer ? (int)Math.Round(entity.timer.Value) : null);
        Assert.Equal(secondsLeft is not null && kind != "undated", entity.hasEndDate);
    }

    private sealed class Counter : IRemainingSecondsListener, IRemainingSecondsRemovedListener
    {
        public List<long?> Shown { get; } = [];

        public void OnRemainingSeconds(GameEntity entity, long value) => Shown.Add(value);

        public void OnRemainingSecondsRemoved(GameEntity entity) => Shown.Add(null);
    }
}
