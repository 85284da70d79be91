/*
 * Tests the level races as a player meets them: signing up within a four-hour cycle, forming,
 * racing, scoring and the final ranking. Racers sign in on a server started for each test, join,
 * and report won levels, while the test moves the server's clock between the steps. Because a race
 * is often read long after something was due, many checks ask for the time at which it was due and
 * not the time of the reading. Steps of one second between actions matter, since both the sharing
 * of races and the ranking depend on order in time.
 */
using System.Net;
using Tessel.Server.Schedules;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Tests.Races;

public sealed class RaceTests
{
    /// <summary>The fixture's clock, 2026-03-10 12:00 UTC, opens cycle 2602.</summary>
    private const int Cycle = 2602;

    /// <summary>
    /// A win on this level gives 73 points, against 39 for the level that WinAsync reports by
    /// default; the sums in the scoring test rest on both.
    /// </summary>
    private const string Daily = "daily_001_maze_99996404";

    /// <summary>
    /// Each row gives a day offset, a time from the opening of the cycle, the cycle expected there
    /// and whether sign-up is open.
    /// </summary>
    public static TheoryData<Database, int, TimeSpan, int, bool> SignupEdges
    {
        get
        {
            var data = new TheoryData<Database, int, TimeSpan, int, bool>();
            foreach (var database in Enum.GetValues<Database>())
            {
                data.Add(database, 0, TimeSpan.Zero, Cycle, true);
                // Sign-up includes its first instant but not its last: a millisecond before three
                // hours it is open, at three hours it is closed.
                data.Add(database, 0, TimeSpan.FromHours(3) - TimeSpan.FromMilliseconds(1), Cycle, true);
                data.Add(database, 0, TimeSpan.FromHours(3), Cycle, false);
                data.Add(database, 0, TimeSpan.FromHours(4) - TimeSpan.FromMilliseconds(1), Cycle, false);
                data.Add(database, 0, TimeSpan.FromHours(4), Cycle + 1, true);
                // A millisecond before the cycle opens belongs to the closed last hour of the
                // cycle before it.
                data.Add(database, 0, -TimeSpan.FromMilliseconds(1), Cycle - 1, false);
                // A day moves the race's time by six cycles, and leaves the place inside the cycle as it was.
                data.Add(database, 1, TimeSpan.FromHours(1), Cycle + 6, true);
                // Two days back are twelve cycles, and three hours in, sign-up is as closed as it
                // is today.
                data.Add(database, -2, TimeSpan.FromHours(3), Cycle - 12, false);
            }

            return data;
        }
    }

    [Theory, MemberData(nameof(SignupEdges))]
    public async Task Sign_up_runs_for_the_first_three_hours_of_each_four_hour_cycle(
        Database database, int dayOffset, TimeSpan intoCycle, int cycleId, bool open)
    {
        await using var server = await Racer.StartServerAsync(database);
        // The offset is kept in the store and added to the server's clock for the events only, so
        // it is set here before the racer asks for anything.
        await server.Server.Store.RunAsync(work => CompetitionClock.SetDayOffsetAsync(work, dayOffset));
        server.Clock.Advance(intoCycle);
        var racer = await Racer.SignInAsync(server);

        var cycle = (await racer.CurrentAsync()).Cycle!;
        Assert.Equal((cycleId, open), (cycle.CycleId, cycle.CanJoin));
        // Cycles are numbered from 1 at the start of 2025 in UTC, four hours each. Cycle 2602
        // therefore opens 2601 × 4 = 10,404 hours later, which is 433.5 days: noon on 10 March
        // 2026.
        Assert.Equal(new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero).AddHours((cycleId - 1) * 4), cycle.SignupStartsAt);
        Assert.Equal((cycle.SignupStartsAt.AddHours(3), cycle.SignupStartsAt.AddHours(4)), (cycle.SignupEndsAt, cycle.EndsAt));

        var (status, body) = await racer.CallAsync(HttpMethod.Post, "LevelRaces/JoinCurrentRace");
        Assert.Equal(open ? HttpStatusCode.OK : HttpStatusCode.Conflict, status);
        if (open)
        {
            var race = Wire.Read<JoinCurrentLevelRaceResponse>(body).Race!;
            Assert.Equal((cycleId, LevelRaceState.Forming), (race.CycleId, race.State));
            // Sign-up is still open, but a racer who is in a race cannot join another in the same
            // cycle.
            Assert.False((await racer.CurrentAsync()).Cycle!.CanJoin);
        }
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_won_level_counts_in_the_race_on_the_events_clock_with_its_day_offset(Database database)
    {
        await using var server = await Racer.StartServerAsync(database);
        var racer = await Racer.SignInAsync(server);
        await racer.JoinAsync();
        Assert.Equal("RaceNotStarted", (await racer.WinAsync())!.Result);

        // A day on, the race that formed alone has long dissolved, though the server's own clock stood still.
        await server.Server.Store.RunAsync(work => CompetitionClock.SetDayOffsetAsync(work, 1));
        Assert.Equal("NotParticipating", (await racer.WinAsync())!.Result);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Alone_a_race_dissolves_at_its_deadline_and_gives_the_cycle_back(Database database)
    {
        await using var server = await Racer.StartServerAsync(database);
        var racer = await Racer.SignInAsync(server);
        var first = (await racer.JoinAsync()).Race!;
        Assert.Equal(first.FormingStartedAt.AddSeconds(60), first.FormationDeadline);

        server.Clock.Advance(TimeSpan.FromSeconds(59));
        Assert.Equal(LevelRaceState.Forming, (await racer.RaceAsync()).State);
        // The deadline itself counts as passed: at 59 seconds the race is forming, at 60 it is
        // gone.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        var after = await racer.CurrentAsync();
        Assert.Null(after.Race);
        Assert.True(after.Cycle!.CanJoin);
        // A dissolved race is not kept as a finished one: even its own racer no longer finds it by
        // id.
        Assert.Equal(HttpStatusCode.NotFound, (await racer.CallAsync(HttpMethod.Get, $"LevelRaces/GetRace?raceId={first.RaceId}")).Status);
        Assert.Equal("NotParticipating", (await racer.WinAsync())!.Result);

        // The same cycle is still open, so joining again opens a new race, and AlreadyJoined is
        // false because the dissolved one does not count.
        var again = await racer.JoinAsync();
        Assert.False(again.AlreadyJoined);
        Assert.NotEqual(first.RaceId, again.Race!.RaceId);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task People_share_the_oldest_forming_race_which_starts_when_full_or_at_the_deadline_with_two(Database database)
    {
        await using var server = await Racer.StartServerAsync(database);
        var racers = new List<Racer>();
        for (var i = 0; i < 7; i++)
            racers.Add(await Racer.SignInAsync(server, $"Racer{i}"));

        var joined = new List<LevelRaceDto>();
        foreach (var racer in racers)
        {
            joined.Add((await racer.JoinAsync()).Race!);
            // A second between joins gives each race and each racer a time of its own, so which
            // forming race is the oldest is never in doubt.
            server.Clock.Advance(TimeSpan.FromSeconds(1));
        }

        // The fifth filled the first race, which started then; the sixth and seventh opened the next.
        Assert.Single(joined.Take(5).Select(race => race.RaceId).Distinct());
        Assert.Equal(LevelRaceState.Racing, joined[4].State);
        // The hour runs from the start of the race and not from when it began forming.
        Assert.Equal(joined[4].StartedAt!.Value.AddHours(1), joined[4].EndsAt);
        Assert.Equal(joined[5].RaceId, joined[6].RaceId);
        Assert.NotEqual(joined[0].RaceId, joined[5].RaceId);

        // Joining twice does no harm: the racer gets the same race back, marked as already joined.
        var again = await racers[0].JoinAsync();
        Assert.Equal((true, joined[0].RaceId), (again.AlreadyJoined, again.Race!.RaceId));

        // The second race began forming at second 5 and has its deadline at second 65. It is read
        // at second 67 and must still give the deadline as its start.
        server.Clock.Advance(TimeSpan.FromSeconds(60));
        var second = await racers[6].RaceAsync();
        Assert.Equal((LevelRaceState.Racing, joined[5].FormationDeadline), (second.State, second.StartedAt));
        Assert.Equal(new[] { racers[5].UserId, racers[6].UserId }.Order(), second.Participants!.Select(participant => participant!.ParticipantId).Order());
        Assert.Equal(["Racer5", "Racer6"], second.Participants!.Select(participant => participant!.ParticipantName).Order());
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Opponents_fill_a_race_within_forty_seconds_and_play_it_to_the_end(Database database)
    {
        await using var server = await Racer.StartServerAsync(database, opponents: true);
        var racer = await Racer.SignInAsync(server);
        var joined = (await racer.JoinAsync()).Race!;

        // Opponents fill the race between 8 and 32 seconds after it began forming, so by 40 it has
        // surely started.
        server.Clock.Advance(TimeSpan.FromSeconds(40));
        var race = await racer.RaceAsync();
        Assert.Equal(LevelRaceState.Racing, race.State);
        Assert.Equal(5, race.Participants!.Length);
        Assert.InRange(race.StartedAt!.Value - joined.FormingStartedAt, TimeSpan.FromSeconds(8), TimeSpan.FromSeconds(32));

        // Opponents rise with time, and what a moment shows it shows again.
        server.Clock.Advance(TimeSpan.FromMinutes(20));
        var mid = await racer.RaceAsync();
        // Records compare an array by reference, so two readings would differ by their
        // participants alone. The first reading's array is put into the second for this
        // comparison, and the points are compared one by one below.
        Assert.Equal(mid, await racer.RaceAsync() with { Participants = mid.Participants });
        Assert.Equal(mid.Participants!.Select(p => p!.Points), (await racer.RaceAsync()).Participants!.Select(p => p!.Points));
        Assert.Contains(mid.Participants!, participant => participant!.Points > 0);

        // Two hours go past the hour that a race lasts, so it is over however the opponents did.
        server.Clock.Advance(TimeSpan.FromHours(2));
        var end = await racer.RaceAsync();
        Assert.Equal(LevelRaceState.Finalized, end.State);
        // How many opponents reach the cap is not fixed, so both endings are allowed for. With
        // three or more finishers the race ended when the third got there; with fewer it ran to
        // EndsAt.
        var finishers = end.Participants!.Where(p => p!.Points >= end.PointsCap).OrderBy(p => p!.LastUpdated).ToList();
        if (finishers.Count >= 3)
            Assert.Equal(finishers[2]!.LastUpdated, end.FinalizedAt);
        else
            Assert.Equal(end.EndsAt, end.FinalizedAt);
        Assert.Equal([1, 2, 3, 4, 5], end.Participants!.OrderBy(p => p!.Rank).Select(p => p!.Rank));
        // Ranks run from 1 to 5 without gaps or repeats, and going down them the points may stay
        // equal but must not rise.
        Assert.Equal(end.Participants!.OrderBy(p => p!.Rank).Select(p => p!.Points), end.Participants!.Select(p => p!.Points).OrderDescending());
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_won_level_counts_its_arrows_up_to_the_cap_once(Database database)
    {
        // A cap of 120 is reached in three wins, and two finishers suffice to end a race of two
        // racers.
        await using var server = await Racer.StartServerAsync(database, races: races => races with { PointsCap = 120, FinishersToFinalize = 2 });
        var racer = await Racer.SignInAsync(server);
        var other = await Racer.SignInAsync(server);

        // Before a racer has joined any race, the answer to a won level has no race part at all.
        Assert.Null(await racer.WinAsync());
        var raceId = (await racer.JoinAsync()).Race!.RaceId;
        await other.JoinAsync();
        Assert.Equal(("RaceNotStarted", raceId, LevelRaceState.Forming), Digest(await racer.WinAsync()));
        server.Clock.Advance(TimeSpan.FromSeconds(60));

        var attempt = Guid.NewGuid();
        var first = await racer.WinAsync(attempt: attempt);
        Assert.Equal(new LevelRaceLevelFinishedDto("PointsAwarded", raceId, 39, 39, 1, LevelRaceState.Racing), first);
        // The same attempt sent again repeats the standing of the first answer under another
        // result and adds nothing to the total.
        Assert.Equal(first! with { Result = "AlreadyProcessed" }, await racer.WinAsync(attempt: attempt));
        Assert.Equal(73, (await racer.WinAsync(Daily, LevelType.DailyChallenge))!.PointsAwarded);

        // The total stands at 39 + 73 = 112, so of this level's 39 points only 8 fit under the cap
        // of 120.
        var capped = await racer.WinAsync();
        Assert.Equal((8, 120), (capped!.PointsAwarded, capped.NewTotalPoints));
        Assert.Equal(("AtPointsCap", raceId, LevelRaceState.Racing), Digest(await racer.WinAsync()));

        // The second finisher ends the race; no level counts after that.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        // The other racer takes the same way to the cap: 73, then 112, then 120. The second
        // between them keeps the first finisher ahead on equal points.
        await other.WinAsync(Daily, LevelType.DailyChallenge);
        await other.WinAsync();
        var last = await other.WinAsync();
        Assert.Equal((2, LevelRaceState.Finalized), (last!.NewRank, last.State));
        Assert.Equal(("RaceFinalized", raceId, LevelRaceState.Finalized), Digest(await racer.WinAsync()));
        var race = (await racer.OkAsync<GetLevelRaceResponse>(HttpMethod.Get, $"LevelRaces/GetRace?raceId={raceId}")).Race!;
        Assert.Equal([(1, racer.UserId, 120), (2, other.UserId, 120)], race.Participants!.OrderBy(p => p!.Rank).Select(p => (p!.Rank, p.ParticipantId, p.Points)));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_race_read_late_ends_at_its_end_and_never_runs_past_its_cycle(Database database)
    {
        await using var server = await Racer.StartServerAsync(database);
        // This is 14:59:30, half a minute before sign-up closes, so the race still forms when
        // sign-up ends and its deadline falls at 15:00:30.
        server.Clock.Advance(TimeSpan.FromHours(3) - TimeSpan.FromSeconds(30));
        var racer = await Racer.SignInAsync(server);
        var other = await Racer.SignInAsync(server);
        await racer.JoinAsync();
        await other.JoinAsync();

        server.Clock.Advance(TimeSpan.FromMinutes(1));
        var race = await racer.RaceAsync();
        // A full hour from the start at 15:00:30 would run to 16:00:30, so the end is cut to the
        // end of the cycle at 16:00.
        var cycleEnd = new DateTimeOffset(2026, 3, 10, 16, 0, 0, TimeSpan.Zero);
        Assert.Equal((LevelRaceState.Racing, cycleEnd), (race.State, race.EndsAt));
        await racer.WinAsync();

        // The clock now stands at 16:00:30. Nobody read the race at 16:00, yet it must give that
        // as the time it ended.
        server.Clock.Advance(TimeSpan.FromHours(1));
        var (status, body) = await racer.CallAsync(HttpMethod.Get, $"LevelRaces/GetRace?raceId={race.RaceId}");
        var late = Wire.Read<GetLevelRaceResponse>(body).Race!;
        Assert.Equal((HttpStatusCode.OK, LevelRaceState.Finalized, cycleEnd), (status, late.State, late.FinalizedAt));
        // The finished race is still found by its id, but it is no longer the racer's current one.
        Assert.Null((await racer.CurrentAsync()).Race);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Ties_go_to_whoever_reached_the_points_first_then_to_whoever_joined_first(Database database)
    {
        await using var server = await Racer.StartServerAsync(database);
        var first = await Racer.SignInAsync(server);
        var second = await Racer.SignInAsync(server);
        var third = await Racer.SignInAsync(server);
        foreach (var racer in new[] { first, second, third })
        {
            await racer.JoinAsync();
            server.Clock.Advance(TimeSpan.FromSeconds(1));
        }

        // The first racer joined 63 seconds ago, so the deadline has passed and the three are
        // racing.
        server.Clock.Advance(TimeSpan.FromSeconds(60));
        await third.WinAsync();
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        await second.WinAsync();

        // The third and second racers have 39 points each, and the third got them a second
        // earlier. The first has none and comes last, as joining early counts only between racers
        // who are otherwise equal.
        var ranks = (await first.RaceAsync()).Participants!.OrderBy(p => p!.Rank).Select(p => p!.ParticipantId);
        Assert.Equal([third.UserId, second.UserId, first.UserId], ranks);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task A_player_sees_only_his_own_races(Database database)
    {
        await using var server = await Racer.StartServerAsync(database);
        var owner = await Racer.SignInAsync(server);
        var stranger = await Racer.SignInAsync(server);
        var raceId = (await owner.JoinAsync()).Race!.RaceId;

        // Another player's race answers just like an id that no race has, so the answer does not
        // tell a stranger that the race exists. A missing id, or one of 65 characters, is refused
        // before any race is looked for.
        foreach (var (route, status) in new[]
        {
            ($"GetRace?raceId={raceId}", HttpStatusCode.NotFound), ("GetRace?raceId=nothing", HttpStatusCode.NotFound),
            ("GetRace", HttpStatusCode.BadRequest), ($"GetRace?raceId={new string('a', 65)}", HttpStatusCode.BadRequest),
        })
        {
            Assert.Equal(status, (await stranger.CallAsync(HttpMethod.Get, "LevelRaces/" + route)).Status);
        }

        Assert.Equal(HttpStatusCode.BadRequest, (await server.ApiAsync(HttpMethod.Get, "LevelRaces/GetCurrentRace", null)).Status);
        // The owner finds the race by the same id, which shows that the NotFound above came from
        // who was asking.
        Assert.Equal(raceId, (await owner.OkAsync<GetLevelRaceResponse>(HttpMethod.Get, $"LevelRaces/GetRace?raceId={raceId}")).Race!.RaceId);
    }

    /// <summary>
    /// Leaves out the points and the rank, for the answers where only the result, the race and its
    /// state matter. The part must not be null: the `!` only quiets the compiler, and a missing
    /// part fails the test with an exception.
    /// </summary>
    private static (string, string?, LevelRaceState?) Digest(LevelRaceLevelFinishedDto? part) => (part!.Result, part.RaceId, part.State);
}
