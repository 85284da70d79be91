/*
 * Runs a started test server through its Thunder Rush routes and checks daily events, joining
 * divisions, attempts, standings, cooldowns and the admin routes. Tests sign players in and move
 * the server's clock by hand, so expected times are exact sums from a fixed noon. They send
 * requests through the extension methods at the end, some of which return the response as read and
 * others the status and body, for refusals. Order matters within a test: each clock advance adds
 * to the earlier ones, and a player joins a division before starting an attempt and starts it
 * before finishing or reporting it.
 */
using System.Net;
using Tessel.Server.Tests.Leagues;
using Vexcrest.Backend.Tessel;
using State = Vexcrest.Backend.Tessel.ThunderRushParticipantState;

namespace Tessel.Server.Tests.ThunderRush;

public sealed class ThunderRushTests
{
    /// <summary>
    /// A new server's clock reads this instant, so an expected time is this plus the advances made
    /// so far. Changing it also breaks the event ids written out below, such as tr-2026-03-10.
    /// </summary>
    private static readonly DateTimeOffset Noon = LeagueTests.At("2026-03-10T12:00:00Z");

    /// <summary>
    /// Repeats the same edges for each database. The server's own date is 11 March in every row, so
    /// the expected id shows the offset at work: 1 gives the event of the 12th, -2 that of the 9th.
    /// </summary>
    public static TheoryData<Database, int, string, string, bool> EventEdges()
    {
        var data = new TheoryData<Database, int, string, string, bool>();
        foreach (var database in Enum.GetValues<Database>())
        {
            // Day offset, the events' time of day, the event that runs then, and whether one may join.
            data.Add(database, 0, "00:00:00", "tr-2026-03-11", true);
            // The last second in which one may join; the next row is the first in which one may
            // not, so the closing hour itself is already shut.
            data.Add(database, 0, "22:59:59", "tr-2026-03-11", true);
            data.Add(database, 0, "23:00:00", "tr-2026-03-11", false);
            data.Add(database, 0, "23:59:59", "tr-2026-03-11", false);
            data.Add(database, 1, "00:00:00", "tr-2026-03-12", true);
            data.Add(database, -2, "23:00:00", "tr-2026-03-09", false);
        }

        return data;
    }

    [Theory, MemberData(nameof(EventEdges))]
    public async Task The_event_is_the_day_of_the_events_clock_and_joins_close_at_eleven(
        Database database, int offset, string time, string eventId, bool joinable)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database);
        var player = await LeaguePlayer.SignInAsync(server, "Ada");
        // Moves from noon on the 10th to the wanted time on the 11th: 00:00:00 is an advance of 12
        // hours, 23:59:59 one of just under 36.
        server.Clock.Advance(LeagueTests.At("2026-03-11T" + time + "Z") - Noon);
        Assert.Equal(offset, (await player.OkAsync<DebugThunderRushDayOffsetResponse>(HttpMethod.Post, $"ThunderRushAdmin/DebugSetDayOffset?days={offset}", Wire.Raw("null"))).DayOffset);

        var current = await player.CurrentAsync();
        // Cuts the leading "tr-" from the id, leaving the date: "tr-2026-03-12" gives midnight on
        // the 12th. With an offset, the event's times are thus expected on the shifted calendar,
        // not on the server's own date.
        var midnight = LeagueTests.At(eventId[3..] + "T00:00:00Z");
        Assert.Equal(
            new ThunderRushEventDto(eventId, midnight, midnight.AddHours(23), midnight.AddDays(1), joinable),
            current.CurrentEvent);
        Assert.Equal(midnight.AddDays(1), current.NextEventStartsAt);
        // The join itself must agree with the flag just read, so a refusal is a conflict and not
        // merely a hint in the event.
        Assert.Equal(joinable ? HttpStatusCode.OK : HttpStatusCode.Conflict, (await player.JoinRushAsync()).Status);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Joiners_share_a_division_for_its_first_minute_and_a_small_one_for_those_assigned_to_it(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database);
        var ada = await LeaguePlayer.SignInAsync(server, "Ada");
        var bea = await LeaguePlayer.SignInAsync(server, "Bea");
        var cy = await LeaguePlayer.SignInAsync(server, "Cyril");
        var dot = await LeaguePlayer.SignInAsync(server, "Dora");

        // The first join opens a division, and its times count from that join: joining closes a
        // minute later and play ends after ten.
        var first = await ada.JoinedAsync();
        Assert.Equal(
            (false, "tr-2026-03-10-1", 10, Noon.AddMinutes(1), Noon.AddMinutes(10), ThunderRushState.Active),
            (first.AlreadyJoined, first.Division.DivisionId, first.Division.Capacity, first.Division.JoinClosesAt, first.Division.EndsAt, first.Division.State));
        Assert.True(first.Division.LevelPoints > 0);
        Assert.StartsWith("thunder_", first.Division.LevelName);
        Assert.Equal("tr-2026-03-10", first.Player.LastJoinedEventId);

        // One second before joining closes, so Bea still lands in Ada's division.
        server.Clock.Advance(TimeSpan.FromSeconds(59));
        var shared = await bea.JoinedAsync();
        Assert.Equal(("tr-2026-03-10-1", "Ada Bea"), (shared.Division.DivisionId, string.Join(' ', shared.Division.Participants.Select(p => p.ParticipantName))));
        // Joining again is not an error: it hands back the division she is in and says so.
        Assert.True((await ada.JoinedAsync()).AlreadyJoined);

        // The experiment assignment sent with this join asks for a division of six. Ada's is still
        // open and has room, but its capacity is ten, so a second one is opened.
        var small = await dot.JoinedAsync("169:1");
        Assert.Equal(("tr-2026-03-10-2", 6), (small.Division.DivisionId, small.Division.Capacity));

        // Exactly a minute after Ada's join, her division is closed: the closing time is
        // exclusive. Dora's is only a second old, but small, and Cyril has no assignment to it, so
        // he opens a third.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal("tr-2026-03-10-3", (await cy.JoinedAsync()).Division.DivisionId);

        // Another's division is no business of the caller's.
        Assert.Equal(HttpStatusCode.NotFound, (await cy.CallAsync(HttpMethod.Get, "ThunderRush/GetDivision?divisionId=tr-2026-03-10-1")).Status);
        Assert.Equal(2, (await ada.OkAsync<GetThunderRushDivisionResponse>(HttpMethod.Get, "ThunderRush/GetDivision?divisionId=tr-2026-03-10-1")).Division.Participants.Length);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task Opponents_fill_a_new_division_race_at_their_pace_and_give_a_joiner_an_unstarted_place(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database, opponents: true);
        var ada = await LeaguePlayer.SignInAsync(server, "Ada");
        var bea = await LeaguePlayer.SignInAsync(server, "Bea");

        var opened = (await ada.JoinedAsync()).Division;
        // With opponents on, the division is full as soon as it opens: Ada and nine others.
        Assert.Equal(10, opened.Participants.Length);
        Assert.All(opened.Participants, p => Assert.Equal(State.NotStarted, p.State));
        Assert.All(opened.Participants.Where(p => p.ParticipantId != ada.UserId), p => Assert.InRange(p.EntryThunderboltTally, 0, 30));

        // Early enough that an opponent has yet to start. Bea takes such a place in the full
        // division, so the count stays at ten instead of growing to eleven.
        server.Clock.Advance(TimeSpan.FromSeconds(4));
        var shared = (await bea.JoinedAsync()).Division;
        Assert.Equal((opened.DivisionId, 10), (shared.DivisionId, shared.Participants.Length));
        Assert.Contains(shared.Participants, p => p.ParticipantId == bea.UserId);

        // Now 61 seconds in, just past the close of joining. By then every opponent must have left
        // the unstarted state, while Ada and Bea, who only joined, are left out of the check.
        server.Clock.Advance(TimeSpan.FromSeconds(57));
        Assert.All((await ada.CurrentAsync()).Division!.Participants.Where(p => p.ParticipantName is not ("Ada" or "Bea")),
            p => Assert.NotEqual(State.NotStarted, p.State));

        // Read late, the division ends as of its end: opponents who were still playing time out, and the rest stand by time.
        server.Clock.Advance(TimeSpan.FromHours(1));
        var ended = (await ada.CurrentAsync()).Division!;
        // The read comes more than an hour after the opening, yet the end recorded is the
        // division's own, ten minutes in.
        Assert.Equal((ThunderRushState.Finalized, opened.EndsAt), (ended.State, ended.FinalizedAt));
        // Players who never started keep that state at the end; only those still playing time out.
        Assert.Equal([State.NotStarted, State.NotStarted], ended.Participants.Where(p => p.ParticipantName is "Ada" or "Bea").Select(p => p.State));
        var completed = ended.Participants.Where(p => p.State == State.Completed).ToList();
        // Guards the checks below, which take the first completion as the winner and would
        // otherwise pass or throw on an empty list.
        Assert.NotEmpty(completed);
        Assert.Equal(completed.Select(p => p.CompletionTimeMilliseconds).Order(), completed.Select(p => p.CompletionTimeMilliseconds));
        Assert.Equal(completed[0].ParticipantId, ended.WinnerParticipantId);
        Assert.Equal(Enumerable.Range(1, 10), ended.Participants.Select(p => p.Rank));
        // SkipWhile passes over only those directly behind the completions. Ada and Bea must
        // therefore stand there: an unstarted participant further down would reach the check and
        // fail it.
        Assert.All(ended.Participants.Skip(completed.Count).SkipWhile(p => p.State == State.NotStarted),
            p => Assert.Contains(p.State, new[] { State.Failed, State.Exited, State.TimedOut }));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task An_attempt_starts_once_and_its_completion_is_recorded_once_by_either_route(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database);
        var ada = await LeaguePlayer.SignInAsync(server, "Ada");
        var attempt = Guid.NewGuid();
        // Without a division there is nothing to start, and the refusal leaves the id usable: the
        // same one starts after the join.
        Assert.Equal(HttpStatusCode.Conflict, (await ada.StartRushAsync(attempt)).Status);
        // She also joins the league, so that finishing the level has a league half to check beside
        // the Thunder Rush one.
        await ada.OkAsync<JoinCurrentLeagueSeasonResponse>(HttpMethod.Post, "Leagues/JoinCurrentLeagueSeason", new { MainGameLevel = 30 });
        var division = (await ada.JoinedAsync()).Division;

        var started = Wire.Read<StartThunderRushAttemptResponse>((await ada.StartRushAsync(attempt)).Body);
        Assert.Equal(("Started", (DateTimeOffset?)Noon), (started.Result, started.StartedAt));
        server.Clock.Advance(TimeSpan.FromSeconds(5));
        // A retry with the same id gives the first start time, not the present one, so repeating
        // it cannot shorten the run. The pattern `is var again` matches any value and only names
        // the response; the default is never taken.
        Assert.Equal(("AlreadyStarted", (DateTimeOffset?)Noon), Wire.Read<StartThunderRushAttemptResponse>((await ada.StartRushAsync(attempt)).Body) is var again ? (again.Result, again.StartedAt) : default);
        Assert.Equal(HttpStatusCode.Conflict, (await ada.StartRushAsync(Guid.NewGuid())).Status);

        // With the 5 seconds above this makes 42.5 since the start, the 42,500 milliseconds
        // expected below. The retried start did not reset the count.
        server.Clock.Advance(TimeSpan.FromSeconds(37.5));
        Assert.Equal(HttpStatusCode.NotFound, (await ada.FinishRushAsync(Guid.NewGuid(), division.LevelName)).Status);
        // The division's level is not fixed here, so the test picks whichever of two names differs
        // from it. A right attempt with a wrong level is a conflict, and does not use the attempt
        // up: the next call records it.
        Assert.Equal(HttpStatusCode.Conflict, (await ada.FinishRushAsync(attempt, "thunder_002_straights_18096999" == division.LevelName ? "thunder_001_maze_4ca552b6" : "thunder_002_straights_18096999")).Status);

        var finished = Wire.Read<LevelFinishedResponse>((await ada.FinishRushAsync(attempt, division.LevelName)).Body);
        Assert.Equal(("Recorded", (long?)42_500, State.Completed), (finished.ThunderRush!.Result, finished.ThunderRush.CompletionTimeMilliseconds, finished.ThunderRush.Division!.Participants[0].State));
        Assert.Equal(("Processed", division.LevelPoints), (finished.League!.Result, finished.League.PointsAwarded));

        // Alone in a division that can still take players, she has won nothing yet: a newcomer might be faster. Once its
        // joining closes, her completion ends it and wins it, as of that moment.
        Assert.Equal((ThunderRushState.Active, null, 0, false), (finished.ThunderRush.Division.State, finished.ThunderRush.Division.WinnerParticipantId, finished.ThunderRush.Player.ThunderboltTally, finished.ThunderRush.Player.WonCurrentEvent));
        // 62.5 seconds after the join, past the close at 60. The division is finalized as of the
        // close, not of this later read.
        server.Clock.Advance(TimeSpan.FromSeconds(20));
        var won = await ada.CurrentAsync();
        Assert.Equal((ThunderRushState.Finalized, ada.UserId, division.JoinClosesAt, 1, true),
            (won.Division!.State, won.Division.WinnerParticipantId, won.Division.FinalizedAt, won.Player.ThunderboltTally, won.Player.WonCurrentEvent));

        // Repeating the finish changes neither half: the rush keeps its result and the league
        // awards no second points, as the summary below confirms.
        var repeated = Wire.Read<LevelFinishedResponse>((await ada.FinishRushAsync(attempt, division.LevelName)).Body);
        Assert.Equal(("AlreadyRecorded", "AlreadyProcessed"), (repeated.ThunderRush!.Result, repeated.League!.Result));
        // The report route finds the result the finished level recorded and returns the same time.
        // A report that contradicts it, as the next one does, is a conflict.
        var byReport = Wire.Read<ReportThunderRushAttemptResponse>((await ada.ReportRushAsync(attempt, ThunderRushReportedResult.Completed)).Body);
        Assert.Equal(("AlreadyRecorded", (long?)42_500), (byReport.Result, byReport.CompletionTimeMilliseconds));
        Assert.Equal(HttpStatusCode.Conflict, (await ada.ReportRushAsync(attempt, ThunderRushReportedResult.Failed)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await ada.ReportRushAsync(Guid.NewGuid(), ThunderRushReportedResult.Failed)).Status);
        Assert.Equal(division.LevelPoints, (await ada.SummaryAsync()).Points);

        // The event is open until 23:00, but its winner may not join it again.
        Assert.Equal(HttpStatusCode.Conflict, (await ada.JoinRushAsync()).Status);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task The_fastest_wins_ties_go_to_the_earlier_and_the_rest_wait_out_a_cooldown(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database);
        var ada = await LeaguePlayer.SignInAsync(server, "Ada");
        var bea = await LeaguePlayer.SignInAsync(server, "Bea");
        var cy = await LeaguePlayer.SignInAsync(server, "Cyril");
        var division = (await ada.JoinedAsync()).Division;
        await bea.JoinedAsync();
        await cy.JoinedAsync();
        // Fakes do nothing by themselves here; their results are set below, which makes the tie
        // and the narrow win exact.
        var fakes = await ada.OkAsync<DebugAddThunderRushFakePlayersResponse>(HttpMethod.Post, "ThunderRushAdmin/DebugAddFakePlayers", new { Count = 2 });
        Assert.Equal(["fake-1", "fake-2"], fakes.ParticipantIds);

        var (adaAttempt, beaAttempt, cyAttempt) = (Guid.NewGuid(), Guid.NewGuid(), Guid.NewGuid());
        await ada.StartRushAsync(adaAttempt);
        await bea.StartRushAsync(beaAttempt);
        await cy.StartRushAsync(cyAttempt);

        server.Clock.Advance(TimeSpan.FromSeconds(40));
        Assert.Equal("Recorded", Wire.Read<ReportThunderRushAttemptResponse>((await ada.ReportRushAsync(adaAttempt, ThunderRushReportedResult.Completed)).Body).Result);
        server.Clock.Advance(TimeSpan.FromSeconds(10));
        var failed = Wire.Read<ReportThunderRushAttemptResponse>((await cy.ReportRushAsync(cyAttempt, ThunderRushReportedResult.Failed)).Body);
        // The cooldown runs ten minutes from the failure at 50 seconds, so it ends at 650, after
        // the division's own end at 600.
        Assert.Equal((true, (DateTimeOffset?)Noon.AddSeconds(50 + 600)), (failed.Player.IsEliminatedInCurrentEvent, failed.Player.CooldownEndsAt));

        // A fake as fast as Ada, but later, does not beat her; a faster one does.
        await ada.FakeResultAsync("fake-1", ThunderRushReportedResult.Completed, 40_000);
        Assert.False((await ada.CurrentAsync()).Player.IsBeatenInCurrentEvent);
        server.Clock.Advance(TimeSpan.FromSeconds(5));
        await ada.FakeResultAsync("fake-2", ThunderRushReportedResult.Completed, 39_999);
        var beaten = await ada.CurrentAsync();
        // Ada's cooldown starts when the faster result arrives, at 55 seconds, not when she
        // finished at 40.
        Assert.Equal((true, (DateTimeOffset?)Noon.AddSeconds(55 + 600)), (beaten.Player.IsBeatenInCurrentEvent, beaten.Player.CooldownEndsAt));
        Assert.True((await ada.JoinedAsync()).AlreadyJoined);

        // Bea still plays: at the end she times out, and the fastest wins.
        server.Clock.Advance(TimeSpan.FromMinutes(10));
        var ended = (await bea.CurrentAsync()).Division!;
        // The standings in order: 39,999 milliseconds, then the two at 40,000 with the earlier
        // first, then the failure, then the timeout.
        Assert.Equal(
            [("fake-2", State.Completed), (ada.UserId, State.Completed), ("fake-1", State.Completed), (cy.UserId, State.Failed), (bea.UserId, State.TimedOut)],
            ended.Participants.Select(p => (p.ParticipantId, p.State)));
        Assert.Equal(("fake-2", (DateTimeOffset?)division.EndsAt), (ended.WinnerParticipantId, ended.FinalizedAt));
        // Running out of time counts as a loss, just as failing does.
        Assert.True((await bea.CurrentAsync()).Player.IsEliminatedInCurrentEvent);

        // Once the cooldown is over, a join clears it all.
        var rejoined = await ada.JoinedAsync();
        Assert.Equal(("tr-2026-03-10-2", false, false), (rejoined.Division.DivisionId, rejoined.Player.IsBeatenInCurrentEvent, rejoined.Player.IsEliminatedInCurrentEvent));
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task The_admin_routes_drive_the_callers_own_division(Database database)
    {
        await using var server = await LeaguePlayer.StartServerAsync(database);
        var ada = await LeaguePlayer.SignInAsync(server, "Ada");
        Assert.Equal(HttpStatusCode.Conflict, (await ada.CallAsync(HttpMethod.Post, "ThunderRushAdmin/DebugAddFakePlayers", new { Count = 1 })).Status);
        await ada.JoinedAsync();

        var added = await ada.OkAsync<DebugAddThunderRushFakePlayersResponse>(HttpMethod.Post, "ThunderRushAdmin/DebugAddFakePlayers", new { Count = 12 });
        // Twelve are asked for, but Ada holds one of the ten places, so nine are added and the
        // rest dropped without an error.
        Assert.Equal((9, "fake-9"), (added.AddedCount, added.ParticipantIds[^1]));
        Assert.Equal(HttpStatusCode.BadRequest, (await ada.CallAsync(HttpMethod.Post, "ThunderRushAdmin/DebugSetFakeResult", new { ParticipantId = "fake-1", Result = 0 })).Status);
        // The route sets results for fakes only: a real player's id is not found, even the
        // caller's own.
        Assert.Equal(HttpStatusCode.NotFound, (await ada.CallAsync(HttpMethod.Post, "ThunderRushAdmin/DebugSetFakeResult", new { ParticipantId = ada.UserId, Result = 1 })).Status);
        await ada.FakeResultAsync("fake-1", ThunderRushReportedResult.Exited);
        // A fake's result is final once set, so a second one is a conflict.
        Assert.Equal(HttpStatusCode.Conflict, (await ada.CallAsync(HttpMethod.Post, "ThunderRushAdmin/DebugSetFakeResult", new { ParticipantId = "fake-1", Result = 1 })).Status);

        var attempt = Guid.NewGuid();
        await ada.StartRushAsync(attempt);
        server.Clock.Advance(TimeSpan.FromSeconds(30));
        await ada.ReportRushAsync(attempt, ThunderRushReportedResult.Completed);
        // Ending by hand moves the end to now, 30 seconds in, and settles the winner without
        // waiting for joining to close.
        var end = await ada.OkAsync<DebugEndThunderRushDivisionResponse>(HttpMethod.Post, "ThunderRushAdmin/DebugEndDivision?resetCooldown=false", Wire.Raw("null"));
        Assert.Equal((ThunderRushState.Finalized, Noon.AddSeconds(30), ada.UserId, 1, true), (end.DivisionState, end.EndsAt, end.WinnerParticipantId, end.Player.ThunderboltTally, end.Player.WonCurrentEvent));

        // Keeps the tally of one but forgets the win and the division, so she may join the same
        // event again.
        Assert.Equal(1, (await ada.OkAsync<DebugResetThunderRushPlayerResponse>(HttpMethod.Post, "ThunderRushAdmin/DebugResetPlayer?resetTally=false", Wire.Raw("null"))).ThunderboltTally);
        var reset = await ada.CurrentAsync();
        Assert.Equal((false, null, true), (reset.Player.WonCurrentEvent, reset.Division, reset.CurrentEvent!.CanJoin));

        // A loss's cooldown ends at once when asked.
        var second = Guid.NewGuid();
        await ada.JoinedAsync();
        await ada.StartRushAsync(second);
        await ada.ReportRushAsync(second, ThunderRushReportedResult.Failed);
        // Without the flag the cooldown survives the end, and the join after it is refused.
        await ada.OkAsync<DebugEndThunderRushDivisionResponse>(HttpMethod.Post, "ThunderRushAdmin/DebugEndDivision", Wire.Raw("null"));
        Assert.Equal(HttpStatusCode.Conflict, (await ada.JoinRushAsync()).Status);
        // The division has already ended, yet the call still succeeds and lifts the cooldown.
        var cleared = await ada.OkAsync<DebugEndThunderRushDivisionResponse>(HttpMethod.Post, "ThunderRushAdmin/DebugEndDivision?resetCooldown=true", Wire.Raw("null"));
        Assert.Null(cleared.Player.CooldownEndsAt);
        Assert.Equal(HttpStatusCode.OK, (await ada.JoinRushAsync()).Status);
        Assert.Equal(0, (await ada.OkAsync<DebugResetThunderRushPlayerResponse>(HttpMethod.Post, "ThunderRushAdmin/DebugResetPlayer?resetTally=true", Wire.Raw("null"))).ThunderboltTally);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task The_day_offset_is_limited_and_kept_over_a_restart(Database database)
    {
        // The database is held apart from the servers, so that it outlives the first and the
        // second can open it.
        await using var place = await TestDatabase.CreateAsync(database);
        var first = await place.StartServerAsync(surroundings => LeaguePlayer.Lasting(surroundings));
        var ada = await LeaguePlayer.SignInAsync(first, "Ada");
        var set = await ada.OkAsync<DebugThunderRushDayOffsetResponse>(HttpMethod.Post, "ThunderRushAdmin/DebugSetDayOffset?days=400", Wire.Raw("null"));
        // 400 is cut to 365, which from 10 March 2026 is the same date a year on. The reported
        // time is shifted too, not just the event.
        Assert.Equal((365, Noon.AddDays(365), "tr-2027-03-10"), (set.DayOffset, set.ServerNow, set.CurrentEvent!.EventId));
        Assert.Equal(-365, (await ada.OkAsync<DebugThunderRushDayOffsetResponse>(HttpMethod.Post, "ThunderRushAdmin/DebugSetDayOffset?days=-1000", Wire.Raw("null"))).DayOffset);
        // A number out of range is cut to the limit, but text that is no number is refused.
        Assert.Equal(HttpStatusCode.BadRequest, (await ada.CallAsync(HttpMethod.Post, "ThunderRushAdmin/DebugSetDayOffset?days=soon", Wire.Raw("null"))).Status);
        await ada.OkAsync<DebugThunderRushDayOffsetResponse>(HttpMethod.Post, "ThunderRushAdmin/DebugSetDayOffset?days=3", Wire.Raw("null"));
        await first.StopAsync();

        var second = await place.StartServerAsync(surroundings => LeaguePlayer.Lasting(surroundings));
        // Built from the old id and token without signing in again, so the session must also have
        // survived the restart.
        var again = new LeaguePlayer(second, ada.UserId, ada.Token);
        var got = await again.OkAsync<DebugThunderRushDayOffsetResponse>(HttpMethod.Get, "ThunderRushAdmin/DebugGetDayOffset");
        Assert.Equal((3, "tr-2026-03-13"), (got.DayOffset, got.CurrentEvent!.EventId));
        Assert.Equal("tr-2026-03-13", (await again.CurrentAsync()).CurrentEvent!.EventId);
    }

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task An_old_app_is_told_to_update_and_a_server_for_others_has_no_admin_routes(Database database)
    {
        // Raises the minimum version for Thunder Rush alone, and starts the server outside
        // development, which is what takes the admin routes away.
        await using var server = await LeaguePlayer.StartServerAsync(database, development: false,
            competitions: config => config with { ThunderRush = config.ThunderRush with { MinimumAppVersion = "2.0.0" } });
        var ada = await LeaguePlayer.SignInAsync(server);
        var (status, body) = await ada.CallAsync(HttpMethod.Post, "ThunderRush/JoinCurrentEvent", Wire.Raw("null"), version: "1.9.9");
        Assert.Equal((HttpStatusCode.BadRequest, "ThunderRush"), (status, Wire.Read<Vexcrest.HttpClient.Core.BadRequestResponse>(body).AppSpecificError));
        // The finished-level route refuses an old app as well when the level is a Thunder Rush
        // one.
        Assert.Equal(HttpStatusCode.BadRequest, (await ada.ReportAsync("thunder_001_maze_4ca552b6", LevelType.ThunderRush, version: "1.0.0")).Status);
        // The minimum version itself is accepted.
        Assert.Equal(HttpStatusCode.OK, (await ada.CallAsync(HttpMethod.Get, "ThunderRush/GetCurrentEvent", version: "2.0.0")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await ada.CallAsync(HttpMethod.Get, "ThunderRushAdmin/DebugGetDayOffset")).Status);
    }
}

/// <summary>The Thunder Rush routes as the game calls them.</summary>
internal static class ThunderRushCalls
{
    /// <summary>
    /// Methods built on OkAsync return the read response and suit steps that must succeed; those
    /// built on CallAsync return status and body, so a test can expect a refusal.
    /// </summary>
    extension(LeaguePlayer player)
    {
        public Task<GetCurrentThunderRushResponse> CurrentAsync() => player.OkAsync<GetCurrentThunderRushResponse>(HttpMethod.Get, "ThunderRush/GetCurrentEvent");

        public Task<(HttpStatusCode Status, string Body)> JoinRushAsync(string? experiments = null) =>
            player.CallAsync(HttpMethod.Post, "ThunderRush/JoinCurrentEvent", Wire.Raw("null"), experiments);

        // Sends the same request as JoinRushAsync; only the handling of the answer differs.
        public Task<JoinThunderRushResponse> JoinedAsync(string? experiments = null) =>
            player.OkAsync<JoinThunderRushResponse>(HttpMethod.Post, "ThunderRush/JoinCurrentEvent", Wire.Raw("null"), experiments);

        // The caller chooses the id, which is what lets a repeated start be told from a second
        // attempt.
        public Task<(HttpStatusCode Status, string Body)> StartRushAsync(Guid attempt) =>
            player.CallAsync(HttpMethod.Post, "ThunderRush/StartAttempt", new StartThunderRushAttemptRequest(attempt));

        // Carries no duration: the time recorded is the one between start and report on the
        // server's clock.
        public Task<(HttpStatusCode Status, string Body)> ReportRushAsync(Guid attempt, ThunderRushReportedResult result) =>
            player.CallAsync(HttpMethod.Post, "ThunderRush/ReportAttempt", new ReportThunderRushAttemptRequest(attempt, result));

        /// <summary>A completion as the game reports it: a finished level whose attempt is the Thunder Rush attempt.</summary>
        public Task<(HttpStatusCode Status, string Body)> FinishRushAsync(Guid attempt, string level) =>
            player.ReportAsync(level, LevelType.ThunderRush, attempt);

        // A fake never starts an attempt, so a completion brings its time along, as 39,999 above;
        // other results can leave it null.
        public Task<DebugSetThunderRushFakeResultResponse> FakeResultAsync(string participantId, ThunderRushReportedResult result, long? milliseconds = null) =>
            player.OkAsync<DebugSetThunderRushFakeResultResponse>(
                HttpMethod.Post, "ThunderRushAdmin/DebugSetFakeResult", new DebugSetThunderRushFakeResultRequest(participantId, result, milliseconds));
    }
}
