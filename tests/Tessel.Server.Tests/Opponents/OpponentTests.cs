/*
 * Checks the computer-played opponents that fill a league division, from the pool they are read
 * from to the rows they take in the standings. The first test reads the pool straight from the
 * test content, without a server. The others start servers on a test database and drive them as
 * signed-in players or through the store. Time passes only where a test advances the clock, so
 * points are compared between known instants. Players must join before their standings are read,
 * and the week-long test carries the last points seen from one hour to the next.
 */
using System.Net;
using System.Text.Json;
using Tessel.Platform;
using Tessel.Server.Hosting;
using Tessel.Server.Opponents;
using Tessel.Server.Players;
using Tessel.Server.Tests.Leagues;
using Tessel.Testing;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Tests.Opponents;

public sealed class OpponentTests
{
    /// <summary>
    /// The pool is read from the same content and configuration types the server uses, and names go
    /// through the check for display names, so a content edit that breaks a name, an id or an
    /// avatar shows up here.
    /// </summary>
    [Fact]
    public void The_pool_holds_thirty_valid_names_a_tier_and_ids_in_the_form_of_users()
    {
        var surroundings = new ServerSurroundings(new TestContent().Read, new SteppedClock(DateTimeOffset.UnixEpoch), new RecordingLog());
        var config = JsonSerializer.Deserialize<CompetitionsConfig>(surroundings.ReadContent(CompetitionsConfig.File))!;
        var serverConfig = JsonSerializer.Deserialize<ServerConfig>(surroundings.ReadContent(ServerConfig.File))!;
        var names = new DisplayNames(serverConfig, RefusedWords.Read(surroundings));
        var pool = OpponentPool.Read(surroundings, config.Opponents);

        // Eight tiers, numbered 0 to 7, with 30 opponents each make 8 × 30 = 240, so changing
        // either number means changing the counts here and in the restart test.
        Assert.Equal(240, pool.All.Count);
        Assert.All(Enumerable.Range(0, 8), tier => Assert.Equal(30, pool.OfTier(tier).Count()));
        Assert.All(pool.All, opponent =>
        {
            Assert.Equal(NameRefusal.None, names.Check(opponent.DisplayName));
            // The prefix is refused in any letter case, since the name is shown to players and
            // must not give an opponent away.
            Assert.False(opponent.DisplayName.StartsWith("fake", StringComparison.OrdinalIgnoreCase), opponent.DisplayName);
            Assert.Matches("^[0-9a-f]{32}$", opponent.Id);
            Assert.True(AvatarIdFormat.IsCanonicalFlag(opponent.AvatarId), opponent.AvatarId);
        });
        // Names are compared by their key rather than their spelling, so two that differ on screen
        // but share a key count as duplicates.
        Assert.Equal(240, pool.All.Select(opponent => DisplayNames.Key(opponent.DisplayName)).Distinct().Count());
        Assert.Equal(240, pool.All.Select(opponent => opponent.Id).Distinct().Count());
        // A second read must give the same ids in the same order; an id drawn afresh on each read
        // would fail here.
        Assert.Equal(pool.All.Select(opponent => opponent.Id), OpponentPool.Read(surroundings, config.Opponents).All.Select(opponent => opponent.Id));
    }

    /// <summary>Each database, with the division made on the fixture's Tuesday noon, a Wednesday evening or a Monday morning.</summary>
    public static TheoryData<Database, double> WeekStarts()
    {
        // Two databases times three offsets give six cases. From Tuesday noon, 31.25 hours lead to
        // Wednesday 19:15, and 139.5 hours, which is 5 days and 19.5 hours, to Monday 07:30.
        var data = new TheoryData<Database, double>();
        foreach (var database in new[] { Database.Sqlite, Database.Postgres })
        {
            foreach (var hours in new[] { 0.0, 31.25, 139.5 })
                data.Add(database, hours);
        }

        return data;
    }

    /// <summary>
    /// Walks hour by hour from joining to the season's end, then two days beyond, comparing the
    /// standings with the previous hour, with a repeated read and with a second server.
    /// </summary>
    [Theory, MemberData(nameof(WeekStarts))]
    public async Task Over_a_week_opponents_play_by_the_clock_alone_and_two_servers_agree(Database database, double hoursAfterTuesdayNoon)
    {
        await using var place = await TestDatabase.CreateAsync(database);
        // The clock moves before either server starts, so both begin at the chosen moment of the
        // week.
        place.Clock.Advance(TimeSpan.FromHours(hoursAfterTuesdayNoon));
        var joinedAt = place.Clock.GetUtcNow();
        var server = await place.StartServerAsync(surroundings => LeaguePlayer.Lasting(surroundings, opponents: true));
        var other = await place.StartServerAsync(surroundings => LeaguePlayer.Lasting(surroundings, opponents: true));
        var player = await LeaguePlayer.SignInAsync(server, "Ada");
        // The "is var" pattern matches any value, so it only serves to await the join before the
        // summary is asked for in one expression; the default branch is not reached.
        var end = (await player.JoinAsync()) is var joined ? (await player.SummaryAsync()).SeasonEndTime : default;
        // The same user id and token are used on the second server without joining again, so it
        // has to find the division made through the first.
        var onOther = new LeaguePlayer(other, player.UserId, player.Token);

        var first = await player.StandingsAsync();
        // The 30 rows include the player, which leaves 29 opponents, all at zero at the moment of
        // joining.
        Assert.Equal(30, first.Standings.Length);
        var opponents = first.Standings.Where(entry => entry.ParticipantId != player.UserId).ToArray();
        Assert.All(opponents, entry => Assert.Matches("^[0-9a-f]{32}$", entry.ParticipantId));
        Assert.All(opponents, entry => Assert.Equal(0, entry.Points));

        var last = first.Standings.ToDictionary(entry => entry.ParticipantId, entry => entry.Points);
        var orders = new Dictionary<DateTime, HashSet<string>>();
        // Steps are whole hours, so when joining fell at a quarter or half past, the last pass
        // reads the standings slightly after the season's end.
        while (server.Clock.GetUtcNow() < end)
        {
            server.Clock.Advance(TimeSpan.FromHours(1));
            var standings = await player.StandingsAsync();
            if (server.Clock.GetUtcNow() == joinedAt.AddHours(1))
            {
                // Like people who have just been placed, a good share of them come back within the hour.
                var soon = standings.Standings.Count(entry => entry.ParticipantId != player.UserId && entry.Points > 0);
                // With 29 opponents at least 8 must have points: 8 × 4 = 32 reaches 29, while 7 ×
                // 4 = 28 does not.
                Assert.True(soon * 4 >= opponents.Length, $"{soon} of {opponents.Length} played within the first hour.");
            }

            // The clock stands still between these reads, so asking again must not move any
            // points, and the other server must reach the same rows.
            Assert.Equal(standings.Standings, (await player.StandingsAsync()).Standings);
            Assert.Equal(standings.Standings, (await onOther.StandingsAsync()).Standings);
            Assert.Equal(Enumerable.Range(1, 30), standings.Standings.Select(entry => entry.Rank));
            Assert.DoesNotContain(standings.Standings, entry => entry.ParticipantId.StartsWith("fake-", StringComparison.Ordinal));
            foreach (var entry in standings.Standings)
            {
                Assert.True(entry.Points >= last[entry.ParticipantId], "Points never fall.");
                last[entry.ParticipantId] = entry.Points;
            }

            // Collects the distinct row orders seen on each UTC day, creating the day's set at its
            // first reading. A repeated order adds nothing.
            var day = server.Clock.GetUtcNow().UtcDateTime.Date;
            (orders.TryGetValue(day, out var seen) ? seen : orders[day] = []).Add(string.Join(",", standings.Standings.Select(entry => entry.ParticipantId)));
        }

        // At least one day must show four or more different orders, so the ranking moves during a
        // day and not just overnight.
        Assert.Contains(orders.Values, seen => seen.Count > 3);

        // Bronze opponents play 2 levels a day on average, each of the regular pool's arrows: over the days to the season's end,
        // the division's total lies near that, and no opponent plays more than its best days allow.
        var arrows = new Tessel.Server.Progression.LevelNames(new ServerSurroundings(new TestContent().Read, server.Clock, server.Log)).RegularArrows;
        var totals = opponents.Select(entry => last[entry.ParticipantId]).ToArray();
        // From Tuesday noon to Monday midnight is 5.5 days, so 11 levels' worth of average arrows
        // are expected, and the mean over the opponents may lie between 6.6 and 15.4 times that
        // average.
        var expected = 2 * (end - joinedAt).TotalDays * arrows.Average();
        Assert.InRange(totals.Average(), expected * 0.6, expected * 1.4);
        // The ceiling is seven days of five levels, each with the most arrows in the pool: 35
        // times the largest count.
        Assert.All(totals, total => Assert.InRange(total, 0, 7 * 5 * arrows.Max()));
        Assert.True(totals.Distinct().Count() > 20, "Each opponent plays a week of its own.");

        // Two days after the end the points must equal the last ones read in the loop. They are
        // compared by participant, so the order of rows plays no part here.
        server.Clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal(last, (await player.StandingsAsync()).Standings.ToDictionary(entry => entry.ParticipantId, entry => entry.Points));

        // Every row opens a card: an opponent's like a player's of its tier, the same from either server.
        foreach (var entry in first.Standings)
        {
            var (status, card) = await player.CallAsync(HttpMethod.Post, "Profile/GetPublicProfile", new { PlayerId = entry.ParticipantId });
            Assert.Equal(HttpStatusCode.OK, status);
            var profile = Wire.Read<PublicProfileResponse>(card);
            // The names and avatars come from the very first standings, so they must have stayed
            // the same through the whole week. Tier 0 is the one joined here.
            Assert.Equal((entry.DisplayName, entry.AvatarId, 0), (profile.DisplayName, profile.AvatarId, profile.LeagueTier));
            Assert.Equal(card, (await onOther.CallAsync(HttpMethod.Post, "Profile/GetPublicProfile", new { PlayerId = entry.ParticipantId })).Body);
            // The player is left out because no level was reported for her, so these bounds on the
            // stats apply to opponents only.
            if (entry.ParticipantId != player.UserId)
                Assert.True(profile.Stats is { Levels: >= 30 and <= 150, StreakDays: >= 1, Streaking: true }, $"{entry.DisplayName}: {profile.Stats.Levels}");
        }
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task The_opponent_with_fewest_points_gives_its_place_to_a_person(Database database)
    {
        // A full division must take in a second person without growing: one opponent leaves and
        // the size stays at 30.
        await using var server = await LeaguePlayer.StartServerAsync(database, opponents: true);
        var first = await LeaguePlayer.SignInAsync(server, "Ada");
        await first.JoinAsync();
        server.Clock.Advance(TimeSpan.FromDays(2));
        // Read after two days, so the opponents have had time to earn different points, and with
        // no clock step before the second reading, so these are the points that held when Bea
        // joined.
        var before = (await first.StandingsAsync()).Standings;

        var second = await LeaguePlayer.SignInAsync(server, "Bea");
        Assert.Equal("Bronze+1-1", (await second.JoinAsync()).NewDivisionId);
        var after = (await first.StandingsAsync()).Standings;

        Assert.Equal(30, after.Length);
        var gone = Assert.Single(before, entry => after.All(now => now.ParticipantId != entry.ParticipantId));
        // The first player is left out of the minimum: she has played nothing, and her own score
        // would otherwise pass for the lowest.
        Assert.Equal(before.Where(entry => entry.ParticipantId != first.UserId).Min(entry => entry.Points), gone.Points);
        Assert.Contains(after, entry => entry.ParticipantId == second.UserId);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_start_puts_back_an_opponent_that_went_missing_and_leaves_the_stored_ones_as_they_are(Database database)
    {
        // The first start fills the opponents table. The test then damages two rows through that
        // server's store and starts a second server on the same database to see what it restores.
        await using var place = await TestDatabase.CreateAsync(database);
        var store = (await place.StartServerAsync()).Server.Store;
        var (gone, renamed) = await store.RunAsync(async work =>
        {
            // Ordering by number makes the first id that of opponent 7, which is deleted, and the
            // second that of opponent 8, which is renamed.
            var ids = await work.QueryAsync("SELECT opponent_id FROM opponents WHERE number IN (7, 8) ORDER BY number", row => row.Text(0));
            await work.ExecuteAsync("DELETE FROM opponents WHERE opponent_id = @id", ("id", ids[0]));
            await work.ExecuteAsync("UPDATE opponents SET display_name = 'Renamed' WHERE opponent_id = @id", ("id", ids[1]));
            return (ids[0], ids[1]);
        });

        await place.StartServerAsync();

        var rows = await store.RunAsync(work => work.QueryAsync("SELECT opponent_id, display_name FROM opponents", row => (Id: row.Text(0), Name: row.Text(1))));
        // The count is back at 240 with the deleted id among the rows, while the changed name
        // survives, so a start adds what is missing and does not overwrite what is stored.
        Assert.Equal(240, rows.Count);
        Assert.Contains(rows, row => row.Id == gone);
        Assert.Equal("Renamed", Assert.Single(rows, row => row.Id == renamed).Name);
    }
}
