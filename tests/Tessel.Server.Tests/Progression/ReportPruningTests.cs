/*
 * Checks how old level reports are deleted from the level_reports table, on every database of the
 * fixture. One test calls PruneAsync itself and counts what goes on either side of the kept
 * window. The other leaves the deleting to the server's own turns and shows that such a turn needs
 * both the interval to pass and a request to arrive afterwards. Both move the server's clock by
 * hand and read the table directly.
 */
using System.Net;
using Tessel.Server.Tests.Leagues;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Tests.Progression;

public sealed class ReportPruningTests
{
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Reports_older_than_the_window_go_in_small_batches_and_younger_ones_stay(Database database)
    {
        // A batch of 2 makes the five old reports take three rounds (2, 2, 1), and turns 100 days
        // apart leave the deleting to the explicit PruneAsync calls. The pattern `is var` matches
        // whatever it is given and serves only to name the value, so that its own Configure still
        // runs first.
        await using var server = await ServerFixture.StartAsync(database, surroundings => LeaguePlayer.Lasting(surroundings) is var lasting
            ? lasting with { Configure = config => lasting.Configure(config) with { LevelReportPruneBatch = 2, LevelReportPruneIntervalSeconds = 100 * 86400 } }
            : lasting);
        var window = TimeSpan.FromSeconds(server.Server.Config.LevelReportsKeptSeconds);
        var player = await LeaguePlayer.SignInAsync(server);
        var old = new List<Guid>();
        for (var i = 0; i < 5; i++)
        {
            old.Add(Guid.NewGuid());
            Assert.Equal(HttpStatusCode.OK, (await player.ReportAsync(LeaguePlayer.Level, LevelType.Main, old[^1])).Status);
        }

        server.Clock.Advance(window - TimeSpan.FromHours(1));
        var young = Guid.NewGuid();
        Assert.Equal(HttpStatusCode.OK, (await player.ReportAsync(LeaguePlayer.Level, LevelType.Main, young)).Status);
        // The five are now an hour short of the window, so nothing may go yet.
        Assert.Equal(0, await server.Server.Pruner.PruneAsync());

        // This puts the old reports one second past the window, while the young one is an hour and
        // a second old.
        server.Clock.Advance(TimeSpan.FromHours(1) + TimeSpan.FromSeconds(1));
        Assert.Equal(5, await server.Server.Pruner.PruneAsync());

        var kept = await server.Server.Store.ReadAsync(work => work.QueryAsync("SELECT attempt_id FROM level_reports", row => Guid.Parse(row.Text(0))));
        Assert.Equal([young], kept);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_turn_that_comes_while_nobody_calls_waits_for_the_next_call(Database database)
    {
        await using var server = await ServerFixture.StartAsync(database, surroundings => LeaguePlayer.Lasting(surroundings));
        var (interval, window) = (TimeSpan.FromSeconds(server.Server.Config.LevelReportPruneIntervalSeconds), TimeSpan.FromSeconds(server.Server.Config.LevelReportsKeptSeconds));
        var player = await LeaguePlayer.SignInAsync(server);
        Assert.Equal(HttpStatusCode.OK, (await player.ReportAsync(LeaguePlayer.Level, LevelType.Main, Guid.NewGuid())).Status);
        async Task<int> Reports() => (await server.Server.Store.ReadAsync(work => work.QueryAsync("SELECT attempt_id FROM level_reports", row => row.Text(0)))).Count;

        // Calls until the turn that waits for one has pruned.
        async Task CallUntilTurn(int turn)
        {
            // A turn runs apart from the request that sets it off, so the count is polled, for 100
            // calls at most, to fail rather than hang.
            for (var calls = 0; server.Server.Pruner.Turns < turn && calls < 100; calls++)
            {
                (await server.Client.GetAsync("/health")).Dispose();
                await Task.Delay(50);
            }

            Assert.Equal(turn, server.Server.Pruner.Turns);
        }

        // Nothing waits on the clock between turns, so a server that nobody calls is woken by nothing.
        Assert.Equal(0, server.Clock.WaitingTimers);

        // The calls before its time do not count: a turn waits for one that comes after.
        server.Clock.Advance(interval);
        // Half a second of real time, which the server's clock does not see, lets a turn that
        // wrongly needs no call show itself before the count is read.
        await Task.Delay(500);
        Assert.Equal(0, server.Server.Pruner.Turns);
        await CallUntilTurn(1);
        Assert.Equal(1, await Reports());
        Assert.Equal(0, server.Clock.WaitingTimers);

        // Long enough both to age the report past the window and to bring the next turn due.
        server.Clock.Advance(window + interval);
        await Task.Delay(500);
        Assert.Equal((1, 1), (server.Server.Pruner.Turns, await Reports()));
        await CallUntilTurn(2);
        Assert.Equal(0, await Reports());
    }
}
