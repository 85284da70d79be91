/*
 * Exercises the LevelRaceAdmin routes that steer a race by hand: adding fake players, giving
 * points, ending the race and resetting the player. The tests cover the routes' absence outside
 * development mode, their refusals by phase and by input, a race played to its end with fakes, and
 * a reset with and without a new race. Each test starts its own server and moves that server's
 * clock, since a race's phase follows from the time and from who has joined.
 */
using System.Net;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Tests.Races;

public sealed class RaceAdminTests
{
    private static readonly string[] Actions = ["DebugAddFakePlayers", "DebugAddFakePlayerPoints", "DebugAddPoints", "DebugEndRace", "DebugResetPlayer"];

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Outside_development_mode_there_are_no_admin_routes(Database database)
    {
        await using var server = await Racer.StartServerAsync(database, development: false);
        var racer = await Racer.SignInAsync(server);
        await racer.JoinAsync();

        // One body serves all five routes, because a route that does not exist answers NotFound
        // whatever it is sent.
        foreach (var action in Actions)
            Assert.Equal(HttpStatusCode.NotFound, (await racer.CallAsync(HttpMethod.Post, "LevelRaceAdmin/" + action, new { Count = 4, Points = 5 })).Status);
        // The racer alone in the race shows that the calls added no fakes and did not take the
        // racer out either.
        Assert.Single((await racer.RaceAsync()).Participants!);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Each_route_refuses_a_race_in_the_wrong_phase(Database database)
    {
        await using var server = await Racer.StartServerAsync(database);
        var racer = await Racer.SignInAsync(server);
        var fakes = new { Count = 1 };
        var fakePoints = new { ParticipantId = "fake-1", Points = 5 };
        var points = new { Points = 5 };

        // In no race, every route but the reset refuses.
        foreach (var (action, body) in new (string, object?)[] { ("DebugAddFakePlayers", fakes), ("DebugAddFakePlayerPoints", fakePoints), ("DebugAddPoints", points), ("DebugEndRace", null) })
            Assert.Equal(HttpStatusCode.Conflict, (await racer.CallAsync(HttpMethod.Post, "LevelRaceAdmin/" + action, body)).Status);

        await racer.JoinAsync();
        // A race that is still forming takes new fakes but no points and no end, so these three
        // conflict until it has started.
        foreach (var (action, body) in new (string, object?)[] { ("DebugAddFakePlayerPoints", fakePoints), ("DebugAddPoints", points), ("DebugEndRace", null) })
            Assert.Equal(HttpStatusCode.Conflict, (await racer.CallAsync(HttpMethod.Post, "LevelRaceAdmin/" + action, body)).Status);
        // The phase is right for adding fakes here, so it is the body that is refused: a negative
        // count, or an array where an object belongs.
        foreach (var body in new object[] { new { Count = -1 }, Wire.Raw("[]") })
            Assert.Equal(HttpStatusCode.BadRequest, (await racer.CallAsync(HttpMethod.Post, "LevelRaceAdmin/DebugAddFakePlayers", body)).Status);

        // With the fake there are two participants, so the race starts at its deadline of 60
        // seconds. A racer left alone would see it dissolve instead, and the checks below need a
        // running race.
        await racer.AdminAsync<DebugAddLevelRaceFakePlayersResponse>("DebugAddFakePlayers", fakes);
        server.Clock.Advance(TimeSpan.FromSeconds(60));
        Assert.Equal(HttpStatusCode.Conflict, (await racer.CallAsync(HttpMethod.Post, "LevelRaceAdmin/DebugAddFakePlayers", fakes)).Status);
        // The racer is in this race but is no fake, so the route for fakes' points does not find
        // that id.
        Assert.Equal(HttpStatusCode.NotFound, (await racer.CallAsync(HttpMethod.Post, "LevelRaceAdmin/DebugAddFakePlayerPoints", new { ParticipantId = racer.UserId, Points = 5 })).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await racer.CallAsync(HttpMethod.Post, "LevelRaceAdmin/DebugAddPoints", new { Points = -5 })).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await racer.CallAsync(HttpMethod.Post, "LevelRaceAdmin/DebugResetPlayer?joinNewRace=yes")).Status);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Fakes_take_the_places_of_opponents_fill_the_race_and_finish_it(Database database)
    {
        await using var server = await Racer.StartServerAsync(database, opponents: true);
        var racer = await Racer.SignInAsync(server);
        await racer.JoinAsync();
        // Five seconds in, the race is still short of its start, which comes no sooner than eight
        // seconds after forming when opponents fill it.
        server.Clock.Advance(TimeSpan.FromSeconds(5));
        var forming = await racer.RaceAsync();
        Assert.Equal(LevelRaceState.Forming, forming.State);
        Assert.True(forming.Participants!.Length >= 1);

        // Nine are asked for and four are added: a race holds five and the racer keeps one place.
        // Opponents that had already come in give up theirs, and being full starts the race at
        // once.
        var added = await racer.AdminAsync<DebugAddLevelRaceFakePlayersResponse>("DebugAddFakePlayers", new { Count = 9 });
        Assert.Equal((4, LevelRaceState.Racing), (added.Added, added.State));
        Assert.Equal(["fake-1", "fake-2", "fake-3", "fake-4"], added.ParticipantIds!);
        var race = await racer.RaceAsync();
        Assert.Equal(["Fake 1", "Fake 2", "Fake 3", "Fake 4"], race.Participants!.Where(p => p!.ParticipantId != racer.UserId).Select(p => p!.ParticipantName).Order());

        // The award is cut to the cap of 500, so 900 asked for becomes 500 given.
        var fake = await racer.AdminAsync<DebugAddLevelRaceFakePlayerPointsResponse>("DebugAddFakePlayerPoints", new { ParticipantId = "fake-2", Points = 900 });
        Assert.Equal(("fake-2", 500, 500, 1, LevelRaceState.Racing), (fake.ParticipantId, fake.PointsAwarded, fake.NewTotalPoints, fake.NewRank, fake.State));
        // The second between the two scores decides the tie below, as equal points rank by who
        // reached them first.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        var mine = await racer.AdminAsync<DebugAddLevelRacePointsResponse>("DebugAddPoints", new { Points = 499 });
        Assert.Equal((499, 2, LevelRaceState.Racing), (mine.NewTotalPoints, mine.NewRank, mine.State));
        // From 499 only one point is left below the cap, so 5 becomes 1. The racer then ties with
        // fake-2 at 500 but stays second, having got there later.
        var last = await racer.AdminAsync<DebugAddLevelRacePointsResponse>("DebugAddPoints", new { Points = 5 });
        Assert.Equal((1, 500, 2), (last.PointsAwarded, last.NewTotalPoints, last.NewRank));

        server.Clock.Advance(TimeSpan.FromSeconds(1));
        // The third participant to reach the cap ends the race at that moment, which is why
        // FinalizedAt equals the clock.
        await racer.AdminAsync<DebugAddLevelRaceFakePlayerPointsResponse>("DebugAddFakePlayerPoints", new { ParticipantId = "fake-4", Points = 500 });
        var end = await racer.RaceAsync();
        Assert.Equal((LevelRaceState.Finalized, server.Clock.GetUtcNow()), (end.State, end.FinalizedAt));
        Assert.Equal(["fake-2", racer.UserId, "fake-4"], end.Participants!.OrderBy(p => p!.Rank).Take(3).Select(p => p!.ParticipantId));
        // Ending a race that is already over is no conflict: it answers with the time at which the
        // race ended and leaves it unchanged.
        Assert.Equal(end.FinalizedAt, (await racer.AdminAsync<DebugEndLevelRaceResponse>("DebugEndRace")).FinalizedAt);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Ending_a_race_and_resetting_the_player(Database database)
    {
        await using var server = await Racer.StartServerAsync(database);
        var racer = await Racer.SignInAsync(server);
        var other = await Racer.SignInAsync(server);
        var first = (await racer.JoinAsync()).Race!.RaceId;
        await other.JoinAsync();
        // The deadline passes with two in the race, so it starts.
        server.Clock.Advance(TimeSpan.FromSeconds(60));

        server.Clock.Advance(TimeSpan.FromMinutes(5));
        var ended = await racer.AdminAsync<DebugEndLevelRaceResponse>("DebugEndRace");
        // The race is five minutes into its hour, so ending it by hand must pull EndsAt forward to
        // now along with FinalizedAt.
        Assert.Equal((first, LevelRaceState.Finalized, server.Clock.GetUtcNow(), server.Clock.GetUtcNow()), (ended.RaceId, ended.State, ended.EndsAt, ended.FinalizedAt));
        Assert.Equal("RaceFinalized", (await other.WinAsync())!.Result);

        var left = await racer.AdminAsync<DebugResetLevelRacePlayerResponse>("DebugResetPlayer?joinNewRace=false");
        // Without a new race to join, only the id of the race left behind is filled in.
        Assert.Equal(new DebugResetLevelRacePlayerResponse(first, null, null), left);
        Assert.True((await racer.CurrentAsync()).Cycle!.CanJoin);
        // The reset takes the racer out of the finished race as well, so the other player now sees
        // only himself there.
        Assert.Single((await other.RaceAsync()).Participants!);

        // PreviousRaceId is null this time because the reset above already took the racer out of
        // the first race.
        var rejoined = await racer.AdminAsync<DebugResetLevelRacePlayerResponse>("DebugResetPlayer?joinNewRace=true");
        Assert.Equal((null, LevelRaceState.Forming), (rejoined.PreviousRaceId, rejoined.State));
        Assert.Equal(rejoined.RaceId, (await racer.RaceAsync()).RaceId);

        // The clock started at 12:00 as the cycle opened and now stands at 15:06, past the end of
        // sign-up at 15:00, so a reset that must join a new race is refused.
        server.Clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal(HttpStatusCode.Conflict, (await racer.CallAsync(HttpMethod.Post, "LevelRaceAdmin/DebugResetPlayer?joinNewRace=true")).Status);
    }
}
