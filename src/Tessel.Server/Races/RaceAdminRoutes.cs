/*
 * Gives testers HTTP calls that fill, score, end or leave the caller's own race of the running
 * cycle. Handlers that take input check it first and answer a bad request before any database
 * work; the rest runs through Run, which opens one unit of work and hands the action its rows, the
 * caller's id and the event time. MineAsync and RacingAsync find the race there, and RaceRules
 * makes the changes that ordinary play shares. An action returns its response or a refusal as an
 * outcome, which Run sends.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tessel.Server.Hosting;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Races;

/// <summary>
/// The "LevelRaceAdmin" controller of a development server: testers shape the caller's race of the running cycle from the debug
/// panel. A server in any other mode does not map it, so its routes are 404 there.
/// </summary>
internal sealed class RaceAdminRoutes(ServerParts parts, RaceRules rules)
{
    private const string Base = "/api/v1/LevelRaceAdmin/";

    private static Refusal NoRace => Refusal.Conflict("The caller is in no race of this cycle.");

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost(Base + "DebugAddFakePlayers", AddFakePlayersAsync);
        routes.MapPost(Base + "DebugAddFakePlayerPoints", AddFakePlayerPointsAsync);
        routes.MapPost(Base + "DebugAddPoints", AddPointsAsync);
        routes.MapPost(Base + "DebugEndRace", http => Run(http, EndAsync));
        routes.MapPost(Base + "DebugResetPlayer", ResetAsync);
    }

    /// <summary>
    /// The time is read from the event clock inside the unit of work, so one instant decides the
    /// cycle, the race's state and the stored times. The answer is sent after RunAsync has
    /// returned.
    /// </summary>
    private async Task Run<T>(HttpContext http, Func<UnitOfWork, RaceRows, string, DateTimeOffset, Task<Outcome<T>>> action)
    {
        var userId = http.Caller.UserId;
        await http.Answer(await parts.Store.RunAsync(async work => await action(work, new RaceRows(work), userId, await parts.EventClock.NowAsync(work))));
    }

    private async Task AddFakePlayersAsync(HttpContext http)
    {
        // A missing body fails the pattern just as a negative count does. A count of 0 passes and
        // adds nobody.
        if (await http.ReadJsonAsync<DebugAddLevelRaceFakePlayersRequest>(parts.Config.MaxBodyBytes) is not { Count: >= 0 } request)
        {
            await http.BadRequest(BadRequestType.Other, "A count of 0 or more.", "InvalidRequest");
            return;
        }

        await Run<DebugAddLevelRaceFakePlayersResponse>(http, async (work, rows, userId, now) =>
        {
            if (await MineAsync(rows, userId, now) is not { } view)
                return NoRace;
            var race = view.Race;
            if (race.State != LevelRaceState.Forming)
                return Refusal.Conflict("The caller's race is no longer forming.");

            // Fakes take free places first, then those of opponents; never a person's.
            var people = view.Racers.Count(racer => racer.OpponentId is null);
            // People here are racers without an opponent id, so earlier fakes count too and keep
            // their places. With a capacity of 10, two persons, one fake and four opponents, a
            // request for 9 adds 10 - 3 = 7.
            var added = Math.Min(request.Count, race.Capacity - people);
            await RaceRules.MakeRoomAsync(rows, race, added);
            var ids = new string[added];
            for (var i = 0; i < added; i++)
            {
                // Numbering goes on from the race's stored count, so ids stay distinct within the
                // race: with 2 fakes so far, the next are fake-3 and fake-4.
                var n = race.Fakes + i + 1;
                ids[i] = $"fake-{n}";
                await rows.AddEntrantAsync(new EntrantRow(race.Id, ids[i], null, null, $"Fake {n}", AvatarIdFormat.DefaultCountryFlagId, 0, now, now));
            }

            // The raised count must be saved with the new racers, or the next call would give out
            // the same ids again. StartIfFullAsync then gets the updated copy, and the race it
            // returns supplies the state in the answer.
            race = race with { Fakes = race.Fakes + added };
            await rows.UpdateAsync(race);
            race = await rules.StartIfFullAsync(rows, race, now);
            return new DebugAddLevelRaceFakePlayersResponse(race.Id, added, ids, race.State);
        });
    }

    private async Task AddFakePlayerPointsAsync(HttpContext http)
    {
        if (await http.ReadJsonAsync<DebugAddLevelRaceFakePlayerPointsRequest>(parts.Config.MaxBodyBytes) is not { ParticipantId.Length: > 0, Points: >= 0 } request)
        {
            await http.BadRequest(BadRequestType.Other, "A fake racer's id and points of 0 or more.", "InvalidRequest");
            return;
        }

        await Run<DebugAddLevelRaceFakePlayerPointsResponse>(http, async (work, rows, userId, now) =>
        {
            var racing = await RacingAsync(rows, userId, now);
            if (racing.Value is not { } view)
                return racing.Refused!;
            // Persons and computer players are turned away here as if the id were unknown, so this
            // call changes a fake's points alone.
            if (view.Of(request.ParticipantId!) is not { IsFake: true })
                return Refusal.NotFound("The caller's race has no fake racer with that id.");

            var (_, awarded, after) = await rules.AddPointsAsync(rows, view.Race, request.ParticipantId!, request.Points, now);
            // Points and rank come from the view returned after the award; the view found before
            // it still holds the old ones.
            var fake = after.Of(request.ParticipantId!)!;
            return new DebugAddLevelRaceFakePlayerPointsResponse(view.Race.Id, fake.ParticipantId, awarded, fake.Points, fake.Rank, after.Race.State);
        });
    }

    private async Task AddPointsAsync(HttpContext http)
    {
        if (await http.ReadJsonAsync<DebugAddLevelRacePointsRequest>(parts.Config.MaxBodyBytes) is not { Points: >= 0 } request)
        {
            await http.BadRequest(BadRequestType.Other, "Points of 0 or more.", "InvalidRequest");
            return;
        }

        await Run<DebugAddLevelRacePointsResponse>(http, async (work, rows, userId, now) =>
        {
            var racing = await RacingAsync(rows, userId, now);
            if (racing.Value is not { } view)
                return racing.Refused!;

            // A person's participant id is his user id, so the caller's id names his place in the
            // race.
            var (_, awarded, after) = await rules.AddPointsAsync(rows, view.Race, userId, request.Points, now);
            var me = after.Of(userId)!;
            return new DebugAddLevelRacePointsResponse(view.Race.Id, awarded, me.Points, me.Rank, after.Race.State);
        });
    }

    /// <summary>A running race ends now; a finished one is answered as it is.</summary>
    private async Task<Outcome<DebugEndLevelRaceResponse>> EndAsync(UnitOfWork work, RaceRows rows, string userId, DateTimeOffset now)
    {
        if (await MineAsync(rows, userId, now) is not { } view)
            return NoRace;
        var race = view.Race;
        if (race.State == LevelRaceState.Forming)
            return Refusal.Conflict("The caller's race has not started.");
        if (race.State == LevelRaceState.Racing)
        {
            // The state is derived from the instants: setting FinalizedAt is what turns Racing
            // into Finalized. A repeated call skips this branch and keeps the first end time.
            race = race with { EndsAt = now, FinalizedAt = now };
            await rows.UpdateAsync(race);
        }

        return new DebugEndLevelRaceResponse(race.Id, race.State, race.EndsAt, race.FinalizedAt);
    }

    private async Task ResetAsync(HttpContext http)
    {
        var query = http.Request.Query["joinNewRace"];
        // The parameter may be left out, which means false. A repeated one, or any spelling but
        // lower-case true or false, is refused.
        if (query.Count > 1 || (query.Count == 1 && query[0] is not ("true" or "false")))
        {
            await http.BadRequest(BadRequestType.Other, "joinNewRace is true or false.", "InvalidRequest");
            return;
        }

        var joinNew = query is ["true"];
        await Run<DebugResetLevelRacePlayerResponse>(http, async (work, rows, userId, now) =>
        {
            var cycle = RaceCycle.At(now, rules.Numbers);
            // The player's lock comes before the lookup, so that a join of his running at the same
            // moment cannot slip in between finding the old race and placing him in a new one.
            await rows.LockJoinerAsync(userId);
            var previous = await rules.MineAsync(rows, userId, cycle, now);
            if (previous is not null)
                await rows.RemoveEntrantAsync(previous.Race.Id, userId);
            if (!joinNew)
                return new DebugResetLevelRacePlayerResponse(previous?.Race.Id, null, null);
            // This refusal comes after the removal, but it rolls the unit of work back, so the
            // player keeps his place in the previous race.
            if (!cycle.IsSigningUpAt(now))
                return Refusal.Conflict("Sign-up for this cycle's races has closed.");
            var joined = await rules.PlaceAsync(rows, userId, cycle, now, fresh: true);
            return new DebugResetLevelRacePlayerResponse(previous?.Race.Id, joined.Race.Id, joined.Race.State);
        });
    }

    /// <summary>
    /// Looks in the cycle running at the given time. With cycles of 48 hours, 50 hours after the
    /// epoch is cycle 2, and a race of cycle 1 is no longer found.
    /// </summary>
    private Task<RaceView?> MineAsync(RaceRows rows, string userId, DateTimeOffset now) =>
        rules.MineAsync(rows, userId, RaceCycle.At(now, rules.Numbers), now);

    /// <summary>
    /// Having no race is told apart from having one that is still forming or already finalized;
    /// both are refused, with different messages.
    /// </summary>
    private async Task<Outcome<RaceView>> RacingAsync(RaceRows rows, string userId, DateTimeOffset now) =>
        await MineAsync(rows, userId, now) switch
        {
            null => NoRace,
            { Race.State: not LevelRaceState.Racing } => Refusal.Conflict("The caller's race is not running."),
            { } view => view,
        };
}
