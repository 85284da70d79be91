using System.Net;
using Tessel.Server.Tests.Leagues;

namespace Tessel.Server.Tests.Hostile;

/// <summary>
/// Joins that wait for no one row of the event: many players at once on two servers, each also asking both servers at the same
/// moment, and still each is placed once and no group takes more than its places.
/// </summary>
public sealed class JoinsAtOnceTests
{
    /// <summary>The route, the table of the group's members, its key, and the most people that one group may hold.</summary>
    public static TheoryData<Database, string, string, string, int> Competitions()
    {
        var data = new TheoryData<Database, string, string, string, int>();
        foreach (var database in Enum.GetValues<Database>())
        {
            data.Add(database, "LevelRaces/JoinCurrentRace", "race_entrants", "race_id", 5);
            data.Add(database, "ThunderRush/JoinCurrentEvent", "thunder_entrants", "division_id", 10);
        }

        return data;
    }

    [Theory, MemberData(nameof(Competitions))]
    public async Task Players_joining_at_once_on_two_servers_are_each_placed_once_in_groups_that_never_overfill(
        Database database, string route, string members, string group, int places)
    {
        await using var place = await TestDatabase.CreateAsync(database);
        var servers = new[]
        {
            await place.StartServerAsync(surroundings => LeaguePlayer.Lasting(surroundings, opponents: true)),
            await place.StartServerAsync(surroundings => LeaguePlayer.Lasting(surroundings, opponents: true)),
        };
        var players = new List<LeaguePlayer[]>();
        for (var i = 0; i < 23; i++)
        {
            var player = await LeaguePlayer.SignInAsync(servers[i % 2]);
            players.Add([.. servers.Select(server => new LeaguePlayer(server, player.UserId, player.Token))]);
        }

        var answers = await Task.WhenAll(players.SelectMany(copies => copies.Select(copy => copy.CallAsync(HttpMethod.Post, route, Wire.Raw("null")))));

        Assert.All(answers, answer => Assert.True(answer.Status == HttpStatusCode.OK, $"{(int)answer.Status} {answer.Body}"));
        var (placements, sizes) = await servers[0].Server.Store.ReadAsync(async work => (
            await work.QueryAsync($"SELECT user_id, COUNT(*) FROM {members} WHERE user_id IS NOT NULL GROUP BY user_id", row => row.Long(1)),
            await work.QueryAsync($"SELECT COUNT(*), COUNT(user_id) FROM {members} GROUP BY {group}", row => (All: row.Long(0), People: row.Long(1)))));
        Assert.Equal(Enumerable.Repeat(1L, players.Count), placements);
        Assert.All(sizes, size => Assert.InRange(size.People, 1, places));
        // Computer players give up their places to people, and only so many as the people need.
        Assert.All(sizes, size => Assert.InRange(size.All, size.People, places));
    }
}
