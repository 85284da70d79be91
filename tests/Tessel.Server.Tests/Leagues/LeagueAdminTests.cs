/*
 * Exercises the LeagueAdmin routes, which change points, tiers, seasons and the boost without play
 * or waiting. Each test signs in a player through LeaguePlayer, calls a route, and reads the
 * effect back through the ordinary league routes. The server must run in development mode for the
 * routes to exist, which LeaguePlayer.StartServerAsync sets unless told otherwise. Season dates
 * follow the server's clock, which the tests move by hand.
 */
using System.Net;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Tests.Leagues;

public sealed class LeagueAdminTests
{
    /// <summary>
    /// Tried one by one outside development mode; an admin route that is not in this list goes
    /// unchecked there.
    /// </summary>
    private static readonly string[] Actions =
    [
        "DebugAddFakePlayers", "DebugAddLeaguePoints", "DebugAdvanceLeagueTier", "DebugResetLeagueState", "DebugExpireSeason",
        "DebugAdvanceLeagueSeason", "DebugExpireAndAdvanceSeason", "DebugSetLeagueArrowBoost",
    ];

    /// <summary>
    /// The two actions share a test because, from a running season or from the gap after one, they
    /// lead to the same state.
    /// </summary>
    public static TheoryData<Database, string> Advances => Wire.OnBoth("DebugAdvanceLeagueSeason", "DebugExpireAndAdvanceSeason");

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Outside_development_mode_there_are_no_admin_routes(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database, development: false);
        var player = await LeaguePlayer.SignInAsync(server);
        // The player has a place, so the zero points at the end show that none of the calls
        // reached it.
        await player.JoinAsync();

        // One body serves every action, since the answer must be 404 whatever is sent.
        foreach (var action in Actions)
            Assert.Equal(HttpStatusCode.NotFound, (await player.CallAsync(HttpMethod.Post, "LeagueAdmin/" + action, new { Count = 1, Points = 5 })).Status);
        Assert.Equal(0, (await player.SummaryAsync()).Points);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task The_routes_that_need_a_running_division_refuse_without_one(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database);
        var player = await LeaguePlayer.SignInAsync(server);
        // These bodies are in order and the player has not joined, so the 409 comes from the
        // missing division.
        foreach (var (action, body) in new (string, object)[]
        {
            ("DebugAddFakePlayers", new { Count = 3, MaxPoints = 10 }), ("DebugAddLeaguePoints", new { Points = 10 }),
            ("DebugAdvanceLeagueTier", new { }), ("DebugSetLeagueArrowBoost", new { LevelsCompleted = 1, ActiveSeconds = 0 }),
        })
        {
            Assert.Equal(HttpStatusCode.Conflict, (await player.CallAsync(HttpMethod.Post, "LeagueAdmin/" + action, body)).Status);
        }

        // The same player without a division gets 400 for a negative count, so the body is judged
        // before the division is looked for.
        Assert.Equal(HttpStatusCode.BadRequest, (await player.CallAsync(HttpMethod.Post, "LeagueAdmin/DebugAddFakePlayers", new { Count = -1, MaxPoints = 10 })).Status);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Fakes_take_the_free_places_and_never_move(Database database)
    {
        // With opponents on, the division already shows thirty entries. Fakes take the place of
        // opponents, so the length stays at thirty.
        await using var server = await LeaguePlayer.StartServerAsync(database, opponents: true);
        var player = await LeaguePlayer.SignInAsync(server, "Ada");
        await player.JoinAsync();

        Assert.Equal(new DebugAddFakePlayersResponse(5), await player.OkAsync<DebugAddFakePlayersResponse>(HttpMethod.Post, "LeagueAdmin/DebugAddFakePlayers", new { Count = 5, MaxPoints = 40 }));
        var standings = (await player.StandingsAsync()).Standings;
        var fakes = standings.Where(entry => entry.ParticipantId.StartsWith("fake-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(30, standings.Length);
        Assert.Equal(["fake-1", "fake-2", "fake-3", "fake-4", "fake-5"], fakes.Select(fake => fake.ParticipantId).Order());
        // The range cuts off the five characters of "fake-", so fake-3 must be called "Fake 3".
        Assert.All(fakes, fake => Assert.Equal("Fake " + fake.ParticipantId[5..], fake.DisplayName));
        Assert.All(fakes, fake => Assert.InRange(fake.Points, 0, 40));

        // Of thirty places Ada has one and the first fakes five, so a request for 100 adds 24. The
        // answer tells how many were added, not how many were asked for.
        Assert.Equal(24, (await player.OkAsync<DebugAddFakePlayersResponse>(HttpMethod.Post, "LeagueAdmin/DebugAddFakePlayers", new { Count = 100, MaxPoints = 40 })).Added);
        // Two days pass, so that points which grow with time would show it. The first five fakes
        // must stand where they stood.
        server.Clock.Advance(TimeSpan.FromDays(2));
        var later = (await player.StandingsAsync()).Standings;
        Assert.Equal(30, later.Length);
        Assert.Equal(29, later.Count(entry => entry.ParticipantId.StartsWith("fake-", StringComparison.Ordinal)));
        Assert.All(fakes, fake => Assert.Equal(fake.Points, later.Single(entry => entry.ParticipantId == fake.ParticipantId).Points));

        // A full division takes nobody else: the next player gets a division of his own.
        var next = await LeaguePlayer.SignInAsync(server);
        Assert.Equal("Bronze+1-2", (await next.JoinAsync()).NewDivisionId);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Points_go_up_and_down_but_never_below_zero_and_a_reset_makes_the_player_new(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database);
        var player = await LeaguePlayer.SignInAsync(server, "Ada");
        await player.JoinAsync();
        await player.AdminAsync("DebugAddLeaguePoints", new { Points = 30 });
        await player.AdminAsync("DebugAddLeaguePoints", new { Points = -12 });
        Assert.Equal(18, (await player.SummaryAsync()).Points);
        // From 18 points, taking 1000 stops at 0 and leaves no debt behind: the 50 added next
        // count in full.
        await player.AdminAsync("DebugAddLeaguePoints", new { Points = -1000 });
        Assert.Equal(0, (await player.SummaryAsync()).Points);

        await player.AdminAsync("DebugAddLeaguePoints", new { Points = 50 });
        await player.AdminAsync("DebugAdvanceLeagueTier");
        var advanced = await player.SummaryAsync();
        // The move leads into a Silver division of the same season, and the points go along.
        Assert.Equal((1, "Silver+1-1", 50), (advanced.Tier, advanced.DivisionId, advanced.Points));

        await player.AdminAsync("DebugResetLeagueState");
        var reset = await player.SummaryAsync();
        Assert.Equal((0, "", 0, false), (reset.Tier, reset.DivisionId, reset.Rank, reset.IsSeasonActive));
        // The profile gives -1 for a player with no league record, while the summary shows tier 0
        // for the same player.
        Assert.Equal(-1, Wire.Read<GetPlayerProfileResponse>((await server.ApiAsync(HttpMethod.Get, "Player/GetProfile", player.Token)).Body).LeagueTier);
        // The season is still running, so the player can join it a second time and starts from
        // Bronze again.
        Assert.Equal("Bronze+1-1", (await player.JoinAsync()).NewDivisionId);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task An_expired_season_leaves_a_gap_until_Monday_or_an_advance(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database);
        var player = await LeaguePlayer.SignInAsync(server);
        await player.JoinAsync();

        await player.AdminAsync("DebugExpireSeason");
        var expired = await player.SummaryAsync();
        // The season's end moves to the moment of the call. Having taken part is enough for a
        // pending reward.
        Assert.Equal((1, false, true, server.Clock.GetUtcNow()), (expired.SeasonId, expired.IsSeasonActive, expired.HasPendingReward, expired.SeasonEndTime));
        Assert.Equal(HttpStatusCode.Conflict, (await player.CallAsync(HttpMethod.Post, "Leagues/JoinCurrentLeagueSeason", new { MainGameLevel = 30 })).Status);
        // With no season running there is nothing to expire, so a second call is refused as the
        // join is.
        Assert.Equal(HttpStatusCode.Conflict, (await player.CallAsync(HttpMethod.Post, "LeagueAdmin/DebugExpireSeason", Wire.Raw("null"))).Status);

        // Sunday: still none; Monday 00:00: the next begins.
        server.Clock.Advance(LeagueTests.At("2026-03-15T23:00:00Z") - server.Clock.GetUtcNow());
        Assert.Equal(HttpStatusCode.Conflict, (await player.CallAsync(HttpMethod.Post, "Leagues/JoinCurrentLeagueSeason", new { MainGameLevel = 30 })).Status);
        server.Clock.Advance(TimeSpan.FromHours(1));
        // The join settles season 1 on its way. The player was alone and so ranked first, which
        // takes him from Bronze to Silver without a claim.
        Assert.Equal(new JoinCurrentLeagueSeasonResponse(2, "Silver+2-1"), await player.JoinAsync());
    }

    [Theory, MemberData(nameof(Advances))]
    public async Task An_advance_ends_the_running_season_and_begins_the_next_now(Database database, string action)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database);
        var player = await LeaguePlayer.SignInAsync(server);
        await player.JoinAsync();
        await player.AdminAsync("DebugAddLeaguePoints", new { Points = 7 });

        await player.AdminAsync(action);
        var ended = await player.SummaryAsync();
        // Season 2 has begun, but the summary stays with the season the player was in, and its
        // points, until he joins the new one.
        Assert.Equal((1, false, true, 7), (ended.SeasonId, ended.IsSeasonActive, ended.HasPendingReward, ended.Points));
        // Gives the tier before and the tier after: first in a division of one is among the top
        // five, so 0 becomes 1.
        Assert.Equal(new ClaimSeasonResponse(0, 1), await player.ClaimAsync());
        Assert.Equal(new JoinCurrentLeagueSeasonResponse(2, "Silver+2-1"), await player.JoinAsync());
        // A season begun early still ends at the usual Monday midnight; it does not last seven
        // days from its start.
        Assert.Equal(LeagueTests.At("2026-03-16T00:00:00Z"), (await player.SummaryAsync()).SeasonEndTime);

        // The advance works from the gap as well: with season 2 expired and none running, it
        // begins season 3.
        await player.AdminAsync("DebugExpireSeason");
        await player.AdminAsync(action);
        Assert.Equal(3, (await player.JoinAsync()).CurrentSeasonId);
    }
}
