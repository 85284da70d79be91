/*
 * Checks that two servers on one database agree about league seasons. Both are started from the
 * same TestDatabase, and players act through LeaguePlayer, which ties a user to one server. The
 * first test sets the servers' clocks slightly apart around the making of a season; the second
 * sends the same claims and joins to both servers at once after a season has ended, then reads the
 * tables to see what was stored.
 */
using System.Net;
using Tessel.Server.Tests.Leagues;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Tests.Hostile;

public sealed class TwoServerTests
{
    /// <summary>
    /// Ada must join before Bob, since her join makes the season. Bob's server then reads a time 5
    /// ms before that, and his join must still find the season running.
    /// </summary>
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task The_first_season_made_by_one_server_runs_for_another_whose_clock_read_came_a_moment_before(Database database)
    {
        await using var place = await TestDatabase.CreateAsync(database);
        var first = await place.StartServerAsync(surroundings => LeaguePlayer.Lasting(surroundings));
        // What the other server's request saw of the clock just before the first one made the season.
        var earlier = new Tessel.Platform.SteppedClock(place.Clock.GetUtcNow() - TimeSpan.FromMilliseconds(5));
        var second = await place.StartServerAsync(surroundings => LeaguePlayer.Lasting(surroundings) with { Clock = earlier });

        await (await LeaguePlayer.SignInAsync(first, "Ada")).JoinAsync();
        var (status, body) = await (await LeaguePlayer.SignInAsync(second, "Bob")).CallAsync(
            HttpMethod.Post, "Leagues/JoinCurrentLeagueSeason", new { MainGameLevel = 30 });

        Assert.True(status == HttpStatusCode.OK, $"{(int)status} {body}");
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_season_that_two_servers_roll_over_at_once_rolls_once_and_settles_each_player_once(Database database)
    {
        await using var place = await TestDatabase.CreateAsync(database);
        var servers = new[]
        {
            await place.StartServerAsync(surroundings => LeaguePlayer.Lasting(surroundings, opponents: true)),
            await place.StartServerAsync(surroundings => LeaguePlayer.Lasting(surroundings, opponents: true)),
        };
        var players = new List<LeaguePlayer[]>();
        // Player i signs in on server i % 2 and wins i times, alternating servers: player 3 wins
        // on servers 0, 1 and 0. The players thus end with different numbers of wins, made through
        // both servers.
        for (var i = 0; i < 8; i++)
        {
            var player = await LeaguePlayer.SignInAsync(servers[i % 2], $"Player{i}");
            // One copy per server with the same user id and token, so a token issued by one server
            // must also hold on the other.
            players.Add([.. servers.Select(server => new LeaguePlayer(server, player.UserId, player.Token))]);
            await players[^1][0].JoinAsync();
            for (var level = 0; level < i; level++)
                await players[^1][level % 2].WinAsync();
        }

        var season = (await players[0][0].SummaryAsync()).SeasonId;
        place.Clock.Advance(TimeSpan.FromDays(8));

        // Each player asks both servers at once for the ended season's result, then joins the next from both at once.
        var claims = await Task.WhenAll(players.SelectMany(copies => copies.Select(copy => copy.CallAsync(HttpMethod.Post, "Leagues/ClaimSeason", Wire.Raw("null")))));
        var joins = await Task.WhenAll(players.SelectMany(copies => copies.Select(copy =>
            copy.CallAsync(HttpMethod.Post, "Leagues/JoinCurrentLeagueSeason", new { MainGameLevel = 30 }))));

        Assert.All(claims, claim => Assert.Equal(HttpStatusCode.OK, claim.Status));
        // Task.WhenAll keeps the order of its tasks, so each chunk of two holds both servers'
        // answers to one player.
        foreach (var pair in claims.Chunk(2))
            Assert.Equal(pair[0].Body, pair[1].Body);
        // Of the 16 joins 8 must succeed, and the rest may only be conflicts.
        Assert.Equal(players.Count, joins.Count(join => join.Status == HttpStatusCode.OK));
        Assert.All(joins, join => Assert.Contains(join.Status, new[] { HttpStatusCode.OK, HttpStatusCode.Conflict }));

        var seasons = await servers[0].Server.Store.ReadAsync(work => work.QueryAsync("SELECT id FROM league_seasons ORDER BY id", row => row.Int(0)));
        // The ids must run on without a gap, and the last must be just one above the ended season;
        // a second rollover would end at season + 2.
        Assert.Equal(Enumerable.Range(seasons[0], seasons.Count), seasons);
        Assert.Equal(season + 1, seasons[^1]);
        foreach (var copies in players)
        {
            var standings = await copies[1].StandingsAsync();
            Assert.Equal(season + 1, standings.SeasonId);
            Assert.Equal(1, standings.Standings.Count(entry => entry.ParticipantId == copies[0].UserId));
        }

        // Gives one row per user with the number of divisions joined. A player placed twice would
        // show as 2, and a further user as a ninth row.
        var memberships = await servers[1].Server.Store.ReadAsync(work => work.QueryAsync(
            "SELECT COUNT(*) FROM league_members m JOIN league_divisions d ON d.id = m.division_id WHERE d.season_id = @season GROUP BY m.user_id",
            row => row.Long(0), ("season", season + 1)));
        Assert.Equal(Enumerable.Repeat(1L, players.Count), memberships);
    }
}
