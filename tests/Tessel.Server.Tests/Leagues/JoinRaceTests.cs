/*
 * Sends joins through two servers at the same time, so that what keeps them apart has to lie in
 * the database they share. Both tests start the servers on one TestDatabase and release the calls
 * together, first for a single player and then for thirty-six. Which call gets through first is
 * left open, and only the resulting counts are checked.
 */
using System.Net;

namespace Tessel.Server.Tests.Leagues;

/// <summary>Servers that share one database and take joins at the same moment.</summary>
public sealed class JoinRaceTests
{
    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Two_servers_joining_one_player_at_once_place_him_once(Database database)
    {
        await using var place = await TestDatabase.CreateAsync(database);
        var servers = new[]
        {
            await place.StartServerAsync(surroundings => LeaguePlayer.Lasting(surroundings, opponents: true)),
            await place.StartServerAsync(surroundings => LeaguePlayer.Lasting(surroundings, opponents: true)),
        };
        var player = await LeaguePlayer.SignInAsync(servers[0], "Ada");
        // One account seen from both servers: the second accepts the token that the first gave
        // out.
        var copies = servers.Select(server => new LeaguePlayer(server, player.UserId, player.Token)).ToArray();

        // Even calls go to the first server and odd ones to the second, four each. CallAsync is
        // used because seven refusals are expected, and JoinAsync would fail the test on the first
        // of them.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(i =>
            copies[i % 2].CallAsync(HttpMethod.Post, "Leagues/JoinCurrentLeagueSeason", new { MainGameLevel = 30 })));

        Assert.Equal(1, answers.Count(answer => answer.Status == HttpStatusCode.OK));
        Assert.All(answers, answer => Assert.Contains(answer.Status, new[] { HttpStatusCode.OK, HttpStatusCode.Conflict }));
        var standings = (await copies[1].StandingsAsync()).Standings;
        // Opponents fill the standings up to thirty, so the length alone would not reveal a second
        // place for this player; his own id is counted as well.
        Assert.Equal((30, 1), (standings.Length, standings.Count(entry => entry.ParticipantId == player.UserId)));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Players_joining_at_once_on_two_servers_fill_divisions_of_thirty_and_no_more(Database database)
    {
        await using var place = await TestDatabase.CreateAsync(database);
        var servers = new[]
        {
            await place.StartServerAsync(surroundings => LeaguePlayer.Lasting(surroundings, opponents: true)),
            await place.StartServerAsync(surroundings => LeaguePlayer.Lasting(surroundings, opponents: true)),
        };
        var players = new List<LeaguePlayer>();
        for (var i = 0; i < 36; i++)
            players.Add(await LeaguePlayer.SignInAsync(servers[i % 2], $"Racer {i}"));

        // WhenAll keeps the order of the players, whatever order the calls end in, and the index
        // lookup further down depends on it.
        var joined = await Task.WhenAll(players.Select(player => player.JoinAsync()));

        var divisions = joined.GroupBy(answer => answer.NewDivisionId).ToDictionary(group => group.Key, group => group.Count());
        // With thirty places to a division, thirty-six joins have to leave 30 and 6, not two
        // divisions part filled.
        Assert.Equal(new Dictionary<string, int> { ["Bronze+1-1"] = 30, ["Bronze+1-2"] = 6 }, divisions);
        foreach (var (division, people) in divisions)
        {
            // The same index in both lists finds somebody who was placed in this division, since
            // standings show a player his own division.
            var member = players[Array.FindIndex(joined, answer => answer.NewDivisionId == division)];
            var standings = (await member.StandingsAsync()).Standings;
            // Opponents make up the rest: none in the first division and twenty-four in the
            // second.
            Assert.Equal(30, standings.Length);
            Assert.Equal(people, standings.Count(entry => players.Any(player => player.UserId == entry.ParticipantId)));
        }
    }
}
