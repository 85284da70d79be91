/*
 * Runs a game and a real server whose clock is three hours ahead, to check that the game ends its
 * events by the server's time. AheadClock shifts the machine's clock for the server, and the test
 * waits for the server's answers before it compares the learned offset, the end of the week and
 * the running timers with that clock.
 */
using Tessel.Backend;
using Tessel.Features.Leagues;
using Tessel.Testing;

namespace Tessel.Game.Tests.Backend;

public sealed class ServerClockTests
{
    /// <summary>The clock of a server that runs ahead of the machine's by a fixed span, as another computer's may.</summary>
    private sealed class AheadClock(TimeProvider machine, TimeSpan ahead) : TimeProvider
    {
        /// <summary>
        /// Only the wall clock is shifted. Timestamps and timers below come from the machine
        /// unchanged, so measured durations stay the same on both sides.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => machine.GetUtcNow() + ahead;

        public override long GetTimestamp() => machine.GetTimestamp();

        public override long TimestampFrequency => machine.TimestampFrequency;

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
            machine.CreateTimer(callback, state, dueTime, period);
    }

    [Fact]
    public void A_game_whose_clock_is_three_hours_behind_sees_the_week_the_race_and_the_rush_end_when_the_server_ends_them()
    {
        // Late on a Sunday by the machine; on the server it is already Monday, and a new week and a new day of events.
        var machine = new TestSurroundings { Clock = new SteppedClock(new DateTimeOffset(2026, 3, 15, 22, 30, 0, TimeSpan.Zero)) };
        // Sunday 22:30 plus three hours makes it Monday 16 March, 01:30, on the server.
        var serverClock = new AheadClock(machine.Clock, TimeSpan.FromHours(3));
        using var server = new GameServer(serverClock, opponents: false);
        using var game = TestGame.Prepare(machine, TestGame.On(server), TestGame.Race, AdSetups.Off, Saves.AtLevel(40)).Start().UntilReady();
        var race = game.Contexts.service.raceModel.Value;
        var rush = game.Contexts.service.thunderRushModel.Value;
        // All three must have arrived, because the assertions below read the race, the rush and
        // the rush's timer entity.
        game.UntilAnswered(() => race.CycleEndsAt is not null && rush.CurrentEvent is not null && game.Game.thunderRushEventEndsAtTimerEntity is { hasTimer: true });

        double Left(DateTimeOffset end) => (end - serverClock.GetUtcNow()).TotalSeconds;
        // The difference is taken without its sign, so the offset may miss three hours by the
        // tolerance in either direction.
        Assert.InRange((ServerClock.Offset - TimeSpan.FromHours(3)).Duration().TotalSeconds, 0, ServerClock.Tolerance.TotalSeconds);
        // The week that began on the server's Monday, the 16th, ends on the 23rd. By the machine's
        // clock it would end on the 16th.
        var monday = new DateTimeOffset(2026, 3, 23, 0, 0, 0, TimeSpan.Zero);
        Assert.Equal(monday, LeagueUtils.EndOfCurrentWeek());
        Assert.Equal(new DateTimeOffset(2026, 3, 17, 0, 0, 0, TimeSpan.Zero), rush.CurrentEvent!.EndsAt);
        // At 01:30 server time about 81,000 seconds are left until midnight. The machine's own
        // clock would give 10,800 more, far outside the two seconds of slack.
        Assert.InRange(game.Game.thunderRushEventEndsAtTimerEntity!.timer.Value, Left(rush.CurrentEvent.EndsAt) - 2, Left(rush.CurrentEvent.EndsAt) + 2);
        Assert.InRange(Tessel.Features.Race.RaceUtils.RemainingSeconds(race.CycleEndsAt), Left(race.CycleEndsAt!.Value) - 2, Left(race.CycleEndsAt.Value) + 2);
        var signup = race.BubbleCountdownEnd!.Value;
        Assert.InRange(game.Game.raceTimerEntity!.timer.Value, Left(signup) - 2, Left(signup) + 2);
    }
}
