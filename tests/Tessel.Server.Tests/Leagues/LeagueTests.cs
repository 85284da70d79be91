/*
 * Plays league seasons against a running server: joining, scoring, ranking, moving between tiers,
 * the arrow boost, the version limit, and places given up or carried over from an earlier schema.
 * Tests act through LeaguePlayer, and use the admin routes to set points and tiers where play
 * would take many levels. The server's clock starts inside season 1, and a season ends when a test
 * moves the clock past its end. Tiers count from 0, Bronze, to 7, and a division id joins the
 * tier's name, the season and a number, as in Bronze+1-1.
 */
using System.Net;
using Tessel.Server.Hosting;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Tests.Leagues;

public sealed class LeagueTests
{
    /// <summary>
    /// Shared with LeagueAdminTests. The invariant culture keeps the reading the same on every
    /// machine, and the Z in the text makes it UTC.
    /// </summary>
    internal static DateTimeOffset At(string instant) => DateTimeOffset.Parse(instant, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The Monday midnight at which season 1 ends; the one after it ends a week later.
    /// </summary>
    private static readonly DateTimeOffset FirstEnd = At("2026-03-16T00:00:00Z");

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_player_joins_plays_sees_his_season_end_claims_and_joins_the_next(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database);
        var player = await LeaguePlayer.SignInAsync(server, "Ada");

        var none = await player.SummaryAsync();
        // Before joining, the summary already names the running season and its end, but rank 0, an
        // empty division and the inactive flag show that the player is not in it.
        Assert.Equal((0, "Bronze", 1, 0, "", false, false, FirstEnd), (none.Tier, none.TierName, none.SeasonId, none.Rank, none.DivisionId, none.IsSeasonActive, none.HasPendingReward, none.SeasonEndTime));
        Assert.Equal(HttpStatusCode.NotFound, (await player.CallAsync(HttpMethod.Get, "Leagues/GetStandings")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await player.CallAsync(HttpMethod.Post, "Leagues/ClaimSeason", Wire.Raw("null"))).Status);
        // The report is accepted but has no league part. Its arrows are not made up for later,
        // since the first win after joining brings the total to 39.
        Assert.Null(await player.WinAsync());

        Assert.Equal(HttpStatusCode.BadRequest, (await player.CallAsync(HttpMethod.Post, "Leagues/JoinCurrentLeagueSeason", new { MainGameLevel = -1 })).Status);
        Assert.Equal(new JoinCurrentLeagueSeasonResponse(1, "Bronze+1-1"), await player.JoinAsync());
        Assert.Equal(HttpStatusCode.Conflict, (await player.CallAsync(HttpMethod.Post, "Leagues/JoinCurrentLeagueSeason", new { MainGameLevel = 30 })).Status);
        // The pattern matches any body and merely gives it a name, so -2 is not reached. After the
        // join the profile shows tier 0.
        Assert.Equal(0, (await server.ApiAsync(HttpMethod.Get, "Player/GetProfile", player.Token)).Body is var profile ? Wire.Read<GetPlayerProfileResponse>(profile).LeagueTier : -2);

        // One point for each of the level's 39 arrows.
        Assert.Equal(new LeagueLevelFinishedDto("Processed", 39, 39, false, null), await player.WinAsync());
        Assert.Equal(73, (await player.WinAsync("daily_001_maze_99996404", LevelType.DailyChallenge))!.PointsAwarded);
        // None of the three refused reports may add points: 39 + 73 is 112, and the next win of 3
        // must bring 115.
        Assert.Equal(HttpStatusCode.NotFound, (await player.ReportAsync("thunder_001_maze_4ca552b6", LevelType.ThunderRush)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await player.ReportAsync("no_such_level", LevelType.Main)).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await player.ReportAsync("daily_001_maze_99996404", LevelType.Main)).Status);

        // A repeated attempt gets its first numbers, marked as counted already, and counts nothing again.
        var attempt = Guid.NewGuid();
        Assert.Equal(new LeagueLevelFinishedDto("Processed", 3, 115, false, null), await player.WinAsync("onboarding_001_free_8f38c176", attempt: attempt));
        Assert.Equal(new LeagueLevelFinishedDto("AlreadyProcessed", 3, 115, false, null), await player.WinAsync("onboarding_001_free_8f38c176", attempt: attempt));
        // Takes the 3 points off again, so the total from here on is 112.
        await player.AdminAsync("DebugAddLeaguePoints", new { Points = -3 });

        var running = await player.SummaryAsync();
        Assert.Equal((112, 1, 1, true, false, "Bronze+1-1"), (running.Points, running.Rank, running.TotalParticipants, running.IsSeasonActive, running.HasPendingReward, running.DivisionId));
        var standings = await player.StandingsAsync();
        // A player who has set no avatar is shown as "0". The update time equals the clock's
        // present time because the clock has not moved yet.
        Assert.Equal([new StandingEntryDto(1, player.UserId, "Ada", 112, "0", server.Clock.GetUtcNow())], standings.Standings);
        // Ranks 1 to 5 go up. Relegation rank 0 means that nobody goes down, as there is no tier
        // below Bronze.
        Assert.Equal(("Bronze+1-1", 1, 0, "Bronze", 5, 0, FirstEnd), (standings.DivisionId, standings.SeasonId, standings.LeagueTier, standings.LeagueTierName, standings.PromotionRank, standings.RelegationRank, standings.SeasonEndTime));

        // Moves to the exact instant of the end, which no longer belongs to the season: a win
        // there counts for nothing.
        server.Clock.Advance(FirstEnd - server.Clock.GetUtcNow());
        Assert.Null(await player.WinAsync());
        var ended = await player.SummaryAsync();
        Assert.Equal((1, 112, 1, false, true, "Bronze+1-1"), (ended.SeasonId, ended.Points, ended.Rank, ended.IsSeasonActive, ended.HasPendingReward, ended.DivisionId));
        Assert.Equal(112, (await player.StandingsAsync()).Standings.Single().Points);

        Assert.Equal(new ClaimSeasonResponse(0, 1), await player.ClaimAsync());
        // Claiming again repeats the first answer and does not move the player a second time; the
        // summary below still shows tier 1.
        Assert.Equal(new ClaimSeasonResponse(0, 1), await player.ClaimAsync());
        var claimed = await player.SummaryAsync();
        Assert.Equal((1, false, "Bronze+1-1"), (claimed.Tier, claimed.HasPendingReward, claimed.DivisionId));

        Assert.Equal(new JoinCurrentLeagueSeasonResponse(2, "Silver+2-1"), await player.JoinAsync());
        var next = await player.SummaryAsync();
        Assert.Equal((1, 2, 0, 1, true, At("2026-03-23T00:00:00Z")), (next.Tier, next.SeasonId, next.Points, next.Rank, next.IsSeasonActive, next.SeasonEndTime));
        // Once he has joined the next season nothing is left to claim, and the answer is 404 as it
        // was before his first one.
        Assert.Equal(HttpStatusCode.NotFound, (await player.CallAsync(HttpMethod.Post, "Leagues/ClaimSeason", Wire.Raw("null"))).Status);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_join_settles_an_unclaimed_season_first(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database);
        var player = await LeaguePlayer.SignInAsync(server);
        await player.JoinAsync();
        // Six days carry the clock past the end of season 1 and into season 2, with the reward
        // still unclaimed.
        server.Clock.Advance(TimeSpan.FromDays(6));

        Assert.Equal("Silver+2-1", (await player.JoinAsync()).NewDivisionId);
        Assert.Equal(1, (await player.SummaryAsync()).Tier);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Ranks_go_by_points_then_the_earlier_update_then_the_earlier_join(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database);
        var players = new List<LeaguePlayer>();
        foreach (var name in new[] { "Anna", "Bert", "Cleo", "Dirk" })
        {
            var player = await LeaguePlayer.SignInAsync(server, name);
            await player.JoinAsync();
            players.Add(player);
            // A second between joins gives each player a join time of his own, which the last
            // tie-break needs.
            server.Clock.Advance(TimeSpan.FromSeconds(1));
        }

        var (anna, bert, cleo, dirk) = (players[0], players[1], players[2], players[3]);
        // The flag and the slots become "2;cap;;bow": an empty slot in the middle keeps its
        // position, and the empty one at the end is left out.
        await server.ApiAsync(HttpMethod.Post, "Player/SetAvatarData", anna.Token, new { CountryFlagId = "2", Slots = new[] { "cap", "", "bow", "" } });
        // Bert gets his 10 points a second before Anna gets hers, so he leads although she joined
        // first.
        await bert.AdminAsync("DebugAddLeaguePoints", new { Points = 10 });
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        await anna.AdminAsync("DebugAddLeaguePoints", new { Points = 10 });
        await dirk.AdminAsync("DebugAddLeaguePoints", new { Points = 5 });
        // Takes Dirk from 5 back to 0, level with Cleo on points. She stays ahead of him, with the
        // earlier join and no later update.
        await dirk.AdminAsync("DebugAddLeaguePoints", new { Points = -50 });

        var standings = (await cleo.StandingsAsync()).Standings;
        Assert.Equal(["Bert", "Anna", "Cleo", "Dirk"], standings.Select(entry => entry.DisplayName));
        Assert.Equal([1, 2, 3, 4], standings.Select(entry => entry.Rank));
        Assert.Equal([10, 10, 0, 0], standings.Select(entry => entry.Points));
        Assert.Equal(["0", "2;cap;;bow", "0", "0"], standings.Select(entry => entry.AvatarId));
        Assert.Equal((3, 4), ((await cleo.SummaryAsync()).Rank, (await dirk.SummaryAsync()).TotalParticipants));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Each_tier_has_its_zones_and_its_name(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database);
        var player = await LeaguePlayer.SignInAsync(server);
        await player.JoinAsync();
        for (var tier = 0; tier < 8; tier++)
        {
            var standings = await player.StandingsAsync();
            // Promotion covers ranks 1 to 5 except in the top tier, and relegation starts at 26,
            // which is 30 - 5 + 1, except in the bottom tier. Zero means that there is no such
            // zone.
            Assert.Equal((tier, LeagueTierNames.TierOrder[tier], tier == 7 ? 0 : 5, tier == 0 ? 0 : 26), (standings.LeagueTier, standings.LeagueTierName, standings.PromotionRank, standings.RelegationRank));
            Assert.StartsWith(LeagueTierNames.TierOrder[tier] + "+1-", standings.DivisionId);
            // The last pass advances from tier 7, where no higher tier exists. The call still
            // succeeds, and the check after the loop expects tier 7 again.
            await player.AdminAsync("DebugAdvanceLeagueTier");
        }

        Assert.Equal(7, (await player.SummaryAsync()).Tier);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_full_division_moves_its_top_five_up_and_its_last_five_down(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database);
        var players = new List<LeaguePlayer>();
        for (var i = 0; i < 31; i++)
        {
            var player = await LeaguePlayer.SignInAsync(server, $"Runner {i}");
            await player.JoinAsync();
            // Everybody is moved to Silver, because Bronze has no relegation and would show just
            // half of the rule.
            await player.AdminAsync("DebugAdvanceLeagueTier");
            // Falling points give runner i the rank i + 1 within the first thirty.
            await player.AdminAsync("DebugAddLeaguePoints", new { Points = 1000 - i });
            players.Add(player);
        }

        var standings = await players[0].StandingsAsync();
        Assert.Equal(("Silver+1-1", 30), (standings.DivisionId, standings.Standings.Length));
        // The thirty-first finds Silver+1-1 full and opens a second division.
        Assert.Equal("Silver+1-2", (await players[30].SummaryAsync()).DivisionId);

        server.Clock.Advance(TimeSpan.FromDays(7));
        // Takes both edges of each zone: 1 and 5 go up to tier 2, 6 and 25 stay in tier 1, 26 and
        // 30 go down to tier 0.
        foreach (var (rank, tier) in new[] { (1, 2), (5, 2), (6, 1), (25, 1), (26, 0), (30, 0) })
        {
            var player = players[rank - 1];
            Assert.Equal(rank, (await player.SummaryAsync()).Rank);
            Assert.Equal(new ClaimSeasonResponse(1, tier), await player.ClaimAsync());
            Assert.Equal(tier, Wire.Read<GetPlayerProfileResponse>((await server.ApiAsync(HttpMethod.Get, "Player/GetProfile", player.Token)).Body).LeagueTier);
        }

        // He has the fewest points of all, but is first in his own division and so goes up.
        Assert.Equal(new ClaimSeasonResponse(1, 2), await players[30].ClaimAsync());
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task The_boost_fills_in_three_levels_doubles_for_fifteen_minutes_and_fills_again(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database);
        var boosted = await LeaguePlayer.SignInAsync(server);
        // Assignment 159:2 gives this player the boost, while 159:0 leaves the other without one.
        // Further entries in the list do no harm.
        await boosted.JoinAsync("12:1,159:2");
        var plain = await LeaguePlayer.SignInAsync(server);
        await plain.JoinAsync("159:0");
        var start = server.Clock.GetUtcNow();

        // Reads as no levels won yet of the three needed, a factor of two, and no end time because
        // the boost is not running.
        Assert.Equal(new LeagueArrowBoostDto(0, 3, 2, null), (await boosted.SummaryAsync()).ArrowBoost);
        Assert.Equal(new LeagueLevelFinishedDto("Processed", 39, 39, false, new LeagueArrowBoostDto(1, 3, 2, null)), await boosted.WinAsync());
        Assert.Equal(new LeagueArrowBoostDto(2, 3, 2, null), (await boosted.WinAsync())!.ArrowBoost);
        var until = start.AddMinutes(15);
        // The third win fills the boost but is itself counted singly: 3 * 39 is 117. Doubling
        // starts with the level after it.
        Assert.Equal(new LeagueLevelFinishedDto("Processed", 39, 117, false, new LeagueArrowBoostDto(3, 3, 2, until)), await boosted.WinAsync());
        server.Clock.Advance(TimeSpan.FromMinutes(14));
        // Doubled, 39 gives 78, and 117 + 78 is 195. A win during the boost does not push its end
        // further out.
        Assert.Equal(new LeagueLevelFinishedDto("Processed", 78, 195, true, new LeagueArrowBoostDto(3, 3, 2, until)), await boosted.WinAsync());
        Assert.Equal(until, (await boosted.SummaryAsync()).ArrowBoost!.ActiveUntil);

        server.Clock.Advance(TimeSpan.FromMinutes(1));
        // 14 + 1 minutes reach the end time exactly, and the boost is already over at that instant
        // with its count back at 0.
        Assert.Equal(new LeagueArrowBoostDto(0, 3, 2, null), (await boosted.SummaryAsync()).ArrowBoost);
        // Counts singly again, 195 + 39 = 234, and is the first of three towards the next boost.
        Assert.Equal(new LeagueLevelFinishedDto("Processed", 39, 234, false, new LeagueArrowBoostDto(1, 3, 2, null)), await boosted.WinAsync());

        Assert.Null((await plain.SummaryAsync()).ArrowBoost);
        for (var i = 0; i < 4; i++)
            Assert.Equal(new LeagueLevelFinishedDto("Processed", 39, 39 * (i + 1), false, null), await plain.WinAsync());
        // A player whose assignment gives no boost cannot have one set by the admin route either.
        Assert.Equal(HttpStatusCode.Conflict, (await plain.CallAsync(HttpMethod.Post, "LeagueAdmin/DebugSetLeagueArrowBoost", new { LevelsCompleted = 1, ActiveSeconds = 0 })).Status);

        // Two completed levels are asked for, but three come back: while a boost is running it is
        // shown as full.
        Assert.Equal(new LeagueArrowBoostDto(3, 3, 2, server.Clock.GetUtcNow().AddSeconds(60)),
            await boosted.OkAsync<LeagueArrowBoostDto>(HttpMethod.Post, "LeagueAdmin/DebugSetLeagueArrowBoost", new { LevelsCompleted = 2, ActiveSeconds = 60 }));
        Assert.Equal(78, (await boosted.WinAsync())!.PointsAwarded);
        // Zero seconds ends the running boost at once, with its count at 0.
        Assert.Equal(new LeagueArrowBoostDto(0, 3, 2, null),
            await boosted.OkAsync<LeagueArrowBoostDto>(HttpMethod.Post, "LeagueAdmin/DebugSetLeagueArrowBoost", new { LevelsCompleted = 0, ActiveSeconds = 0 }));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task An_app_below_the_leagues_minimum_is_told_to_update_leagues(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(
            database, competitions: config => config with { Leagues = config.Leagues with { MinimumAppVersion = "1.2.0" } });
        var player = await LeaguePlayer.SignInAsync(server);

        foreach (var route in new[] { "Leagues/GetLeagueSummary", "Leagues/GetStandings" })
        {
            // 1.1.9 lies just below the minimum of 1.2.0, which itself is let in further down.
            var (status, body) = await player.CallAsync(HttpMethod.Get, route, version: "1.1.9");
            Assert.Equal(HttpStatusCode.BadRequest, status);
            // The refusal names the feature, so that the app can tell it from a demand to update
            // altogether. The pattern matches any value, and the default branch is just there to
            // complete the expression.
            Assert.Equal((BadRequestType.UpdateRequiredForFeature, "Leagues"), Wire.Read<BadRequestResponse>(body) is var refusal ? (refusal.Type, refusal.AppSpecificError) : default);
        }

        Assert.Equal(HttpStatusCode.BadRequest, (await player.CallAsync(HttpMethod.Post, "Leagues/JoinCurrentLeagueSeason", new { MainGameLevel = 30 }, version: "1.1.9")).Status);
        Assert.Equal(HttpStatusCode.OK, (await player.CallAsync(HttpMethod.Post, "Leagues/JoinCurrentLeagueSeason", new { MainGameLevel = 30 }, version: "1.2.0")).Status);
        // A level report from an old app is not refused, because the win itself still stands. It
        // lacks the league part, although this player has joined.
        Assert.Null(await player.WinAsync(version: "1.1.0"));
        Assert.Equal(39, (await player.WinAsync(version: "1.2.0"))!.PointsAwarded);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_deleted_account_gives_up_its_place(Database database)
    {
        // With three places, three sign-ups fill a division. The zones shrink to one rank each to
        // suit it.
        await using var server = await LeaguePlayer.StartServerAsync(database, competitions: config => config with
        {
            Leagues = config.Leagues with { DivisionSize = 3, PromotionRanks = 1, RelegationRanks = 1 },
        });
        var players = new List<LeaguePlayer>();
        for (var i = 0; i < 3; i++)
        {
            players.Add(await LeaguePlayer.SignInAsync(server));
            Assert.Equal("Bronze+1-1", (await players[^1].JoinAsync()).NewDivisionId);
        }

        (await server.AuthAsync("DeleteUser", new { }, players[1].Token)).Dispose();

        Assert.Equal(2, (await players[0].StandingsAsync()).Standings.Length);
        // The place given up is filled before a new division opens: the first newcomer gets it,
        // and the second has to go to Bronze+1-2.
        Assert.Equal("Bronze+1-1", (await (await LeaguePlayer.SignInAsync(server)).JoinAsync()).NewDivisionId);
        Assert.Equal("Bronze+1-2", (await (await LeaguePlayer.SignInAsync(server)).JoinAsync()).NewDivisionId);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_division_of_a_database_that_counted_its_people_takes_joiners_up_to_its_size_and_gets_places_back(Database database)
    {
        await using var place = await TestDatabase.CreateAsync(database);
        // Used for both servers, so that the division size stays at four across the restart on the
        // same database.
        ServerSurroundings Small(ServerSurroundings surroundings) => LeaguePlayer.Lasting(surroundings, competitions: config => config with
        {
            Leagues = config.Leagues with { DivisionSize = 4, PromotionRanks = 1, RelegationRanks = 1 },
        });
        var first = await place.StartServerAsync(Small);
        var early = new List<LeaguePlayer>();
        for (var i = 0; i < 2; i++)
        {
            early.Add(await LeaguePlayer.SignInAsync(first));
            await early[^1].JoinAsync();
        }

        // The division as an older server kept it: a count of people on its row, and no places.
        await first.Server.Store.RunAsync(async work =>
        {
            // The dialects need different steps, as PostgreSQL keeps a trigger's body in a
            // function of its own. Both branches put back a trigger of the same name that does
            // nothing, so the migration meets one already there.
            var postgres = work.Dialect == SqlDialect.Postgres;
            string[] steps = postgres
                ?
                [
                    "DROP TRIGGER league_members_leave ON league_members", "DROP FUNCTION league_members_leave()",
                    "CREATE FUNCTION league_members_leave() RETURNS trigger LANGUAGE plpgsql AS $$ BEGIN RETURN NULL; END; $$",
                    "CREATE TRIGGER league_members_leave AFTER DELETE ON league_members FOR EACH ROW EXECUTE FUNCTION league_members_leave()",
                ]
                : ["DROP TRIGGER league_members_leave", "CREATE TRIGGER league_members_leave AFTER DELETE ON league_members BEGIN SELECT 1; END"];
            // The default of 2 matches the two players who have joined the single division so far.
            // Deleting the row for version 111 lets the next server to start apply that migration
            // again.
            foreach (var step in steps.Concat([
                "DROP TABLE league_places", "DROP INDEX league_divisions_unkept", "ALTER TABLE league_members DROP COLUMN seat",
                "ALTER TABLE league_divisions DROP COLUMN places_kept", "ALTER TABLE league_divisions ADD COLUMN people BIGINT NOT NULL DEFAULT 2",
                "CREATE INDEX league_divisions_by_people ON league_divisions (season_id, tier, people DESC, number)",
                "DELETE FROM schema_migrations WHERE version = 111",
            ]))
                await work.ExecuteAsync(step);
        });

        // Has to start after the schema was set back, because the change from counted people to
        // places happens as it starts.
        var second = await place.StartServerAsync(Small);
        async Task<string> JoinAsync() => (await (await LeaguePlayer.SignInAsync(second)).JoinAsync()).NewDivisionId;

        // Two early players and two newcomers fill the four places, so the third newcomer opens a
        // second division. The joins are awaited one after another, which fixes the order.
        Assert.Equal(["Bronze+1-1", "Bronze+1-1", "Bronze+1-2"], [await JoinAsync(), await JoinAsync(), await JoinAsync()]);
        (await second.AuthAsync("DeleteUser", new { }, early[0].Token)).Dispose();
        // One early player leaves, though he joined under the first server, and his place must be
        // free again: one newcomer takes it and the next goes to the second division.
        Assert.Equal(["Bronze+1-1", "Bronze+1-2"], [await JoinAsync(), await JoinAsync()]);
        // The early player is wrapped anew, so that his call goes to the second server with the
        // token he already has.
        Assert.Equal(4, (await new LeaguePlayer(second, early[1].UserId, early[1].Token).StandingsAsync()).Standings.Length);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task One_attempt_sent_many_times_at_once_counts_once(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database);
        var player = await LeaguePlayer.SignInAsync(server);
        await player.JoinAsync();

        var attempt = Guid.NewGuid();
        // All six share one attempt id; left to its default, WinAsync would draw a new one each
        // time and all of them would count.
        var answers = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => player.WinAsync(attempt: attempt)));

        Assert.Equal(1, answers.Count(answer => answer!.Result == "Processed"));
        // Repeats get the same 39 points and total of 39 as the one that counted, so whichever
        // answer reaches the game first shows the right numbers.
        Assert.All(answers, answer => Assert.Equal((39, 39), (answer!.PointsAwarded, answer.NewTotalPoints)));
        Assert.Equal(39, (await player.SummaryAsync()).Points);
    }
}
