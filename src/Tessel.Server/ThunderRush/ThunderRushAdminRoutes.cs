/*
 * Lets a tester change the caller's own Thunder Rush division and the day offset of the event
 * clock, then read back the outcome. A POST handler first checks its body or query and answers 400
 * without touching the store; after that, Run opens one unit of work for the caller, and the
 * action inside it returns either a response or a Refusal for Answer to send. Actions that depend
 * on a division's present state pass it through ThunderRushRules.SettleAsync first, so they decide
 * on a division brought up to the event clock's time. Set and get of the offset share
 * DayOffsetAsync, so both give the same shape of answer.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tessel.Server.Hosting;
using Tessel.Server.Schedules;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;
using State = Vexcrest.Backend.Tessel.ThunderRushParticipantState;

namespace Tessel.Server.ThunderRush;

/// <summary>
/// The "ThunderRushAdmin" controller of a development server: testers drive the caller's division and the live events' day offset
/// from the debug panel. A server in any other mode does not map it, so its routes are 404 there.
/// </summary>
internal sealed class ThunderRushAdminRoutes(ServerParts parts, ThunderRushRules rules)
{
    private const string Base = "/api/v1/ThunderRushAdmin/";

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost(Base + "DebugAddFakePlayers", AddFakePlayersAsync);
        routes.MapPost(Base + "DebugSetFakeResult", SetFakeResultAsync);
        routes.MapPost(Base + "DebugResetPlayer", ResetRouteAsync);
        routes.MapPost(Base + "DebugEndDivision", EndRouteAsync);
        routes.MapPost(Base + "DebugSetDayOffset", SetDayOffsetAsync);
        routes.MapGet(Base + "DebugGetDayOffset", http => Run(http, DayOffsetAsync));
    }

    /// <summary>
    /// Flag parses resetTally before Run is reached, so a malformed flag is refused before a unit
    /// of work begins.
    /// </summary>
    private Task ResetRouteAsync(HttpContext http) =>
        Flag(http, "resetTally", resetTally => Run<DebugResetThunderRushPlayerResponse>(http, (work, userId) => ResetAsync(work, userId, resetTally)));

    private Task EndRouteAsync(HttpContext http) =>
        Flag(http, "resetCooldown", resetCooldown => Run<DebugEndThunderRushDivisionResponse>(http, (work, userId) => EndAsync(work, userId, resetCooldown)));

    /// <summary>
    /// A 409 for a caller without a player row, without a division, or whose division row is gone.
    /// AddFakePlayersAsync also gives it once the division is finalized, since RunningAsync returns
    /// null then.
    /// </summary>
    private static Refusal NoDivision => Refusal.Conflict("The caller is in no running division.");

    /// <summary>
    /// Runs the action in one unit of work under the caller's id, so its reads and writes belong
    /// together.
    /// </summary>
    private Task Run<T>(HttpContext http, Func<UnitOfWork, string, Task<Outcome<T>>> action)
    {
        var userId = http.Caller.UserId;
        return Answer(http, parts.Store.RunAsync(work => action(work, userId)));
    }

    /// <summary>
    /// The outcome is awaited before anything is sent, so a response is written only once RunAsync
    /// has completed.
    /// </summary>
    private static async Task Answer<T>(HttpContext http, Task<Outcome<T>> outcome) => await http.Answer(await outcome);

    /// <summary>A query flag that is "true" or "false", or missing (false).</summary>
    private static Task Flag(HttpContext http, string name, Func<bool, Task> next) => http.Request.Query[name] switch
    {
        [] => next(false),
        [var text] when bool.TryParse(text, out var value) => next(value),
        _ => http.BadRequest(BadRequestType.Other, $"{name} is true or false.", "InvalidRequest"),
    };

    private async Task AddFakePlayersAsync(HttpContext http)
    {
        if (await http.ReadJsonAsync<DebugAddThunderRushFakePlayersRequest>(parts.Config.MaxBodyBytes) is not { Count: >= 0 and <= 1000 } request)
        {
            await http.BadRequest(BadRequestType.Other, "A count of 0 or more.", "InvalidRequest");
            return;
        }

        await Run<DebugAddThunderRushFakePlayersResponse>(http, async (work, userId) =>
        {
            var now = await parts.EventClock.NowAsync(work);
            var rows = new ThunderRushRows(work);
            // The pattern fails on a null tuple and otherwise unpacks it, so the names below are
            // set only for a running division.
            if (await RunningAsync(work, userId, now) is not var (division, entrants))
                return NoDivision;

            // Fakes take free places first, then those of opponents who have not begun.
            var waiting = entrants.Where(entrant => entrant.IsOpponent && entrant.StateAt(now) == State.NotStarted).Reverse().ToList();
            // With a capacity of 10, 8 entrants of whom 3 are waiting opponents, and a request for
            // 4: free is 2, added is min(4, 2 + 3) = 4, and 4 - 2 = 2 opponents make way, which
            // leaves 8 - 2 + 4 = 10. Max keeps free at 0 if the division is already over its
            // capacity.
            var free = Math.Max(0, division.Capacity - entrants.Count);
            var added = Math.Min(request.Count, free + waiting.Count);
            foreach (var opponent in waiting.Take(Math.Max(0, added - free)))
                await rows.RemoveEntrantAsync(division.Id, opponent.ParticipantId);
            // Numbers go on from the fakes already present, so that ids stay distinct within the
            // division: with two there, the next is fake-3.
            var first = entrants.Count(entrant => entrant.IsFake) + 1;
            var ids = Enumerable.Range(first, added).Select(n => "fake-" + n.ToString(CultureInfo.InvariantCulture)).ToArray();
            foreach (var (id, n) in ids.Select((id, i) => (id, first + i)))
            {
                await rows.AddEntrantAsync(new EntrantRow(
                    division.Id, id, null, null, $"Fake {n}", AvatarIdFormat.DefaultCountryFlagId, 0, State.NotStarted, null, null, null, null, now));
            }

            return new DebugAddThunderRushFakePlayersResponse(division.Id, added, ids, ThunderRushState.Active);
        });
    }

    private async Task SetFakeResultAsync(HttpContext http)
    {
        // An undefined result has to be refused here, because the switch further down would
        // otherwise take it for Exited. A completion without a time is refused too, as null is not
        // above 0.
        if (await http.ReadJsonAsync<DebugSetThunderRushFakeResultRequest>(parts.Config.MaxBodyBytes) is not { ParticipantId.Length: > 0 } request
            || !Enum.IsDefined(request.Result)
            || (request.Result == ThunderRushReportedResult.Completed && request.CompletionTimeMilliseconds is not > 0))
        {
            await http.BadRequest(BadRequestType.Other, "A fake player, a result, and a time above 0 for a completion.", "InvalidRequest");
            return;
        }

        await Run<DebugSetThunderRushFakeResultResponse>(http, async (work, userId) =>
        {
            var now = await parts.EventClock.NowAsync(work);
            var rows = new ThunderRushRows(work);
            if (await rows.FindPlayerAsync(userId) is not { DivisionId: { } divisionId } || await rows.FindDivisionAsync(divisionId) is not { } found)
                return NoDivision;
            // Settling comes before the checks, since the time that has passed may itself finalize
            // the division or change the fake's state.
            var (division, entrants) = await rules.SettleAsync(work, found, now);
            if (entrants.FirstOrDefault(entrant => entrant.ParticipantId == request.ParticipantId && entrant.IsFake) is not { } fake)
                return Refusal.NotFound("The caller's division has no such fake player.");
            if (division.IsFinalized || ThunderRushRules.IsTerminal(fake.State))
                return Refusal.Conflict("The fake player has his result, or the division has ended.");

            // Only a completion keeps its time; one sent along with another result is ignored.
            var (state, milliseconds) = request.Result switch
            {
                ThunderRushReportedResult.Completed => (State.Completed, request.CompletionTimeMilliseconds),
                ThunderRushReportedResult.Failed => (State.Failed, (long?)null),
                _ => (State.Exited, (long?)null),
            };
            // The start is counted back from the finish so that the two agree with the time: 90000
            // ms reported at 12:00:00 gives a start of 11:58:30. Without a time, start and finish
            // are the same moment.
            var started = milliseconds is { } ms ? now.AddMilliseconds(-ms) : now;
            await rows.UpdateEntrantAsync(fake with { State = state, StartedAt = started, FinishedAt = now, CompletionMs = milliseconds });
            // A second settling takes the new result into account at once, and the answer's state
            // comes from it rather than from the division as it was before.
            var (after, _) = await rules.SettleAsync(work, division, now);
            return new DebugSetThunderRushFakeResultResponse(
                division.Id, fake.ParticipantId, state, after.IsFinalized ? ThunderRushState.Finalized : ThunderRushState.Active);
        });
    }

    private static async Task<Outcome<DebugResetThunderRushPlayerResponse>> ResetAsync(UnitOfWork work, string userId, bool resetTally)
    {
        var rows = new ThunderRushRows(work);
        var player = await rows.EnsurePlayerAsync(userId);
        // The caller's entry is removed only from a division that is not finalized; a finalized
        // one keeps its entrants as they were.
        if (player.DivisionId is { } divisionId && await rows.FindDivisionAsync(divisionId) is { IsFinalized: false })
            await rows.RemoveEntrantAsync(divisionId, userId);
        var tally = resetTally ? 0 : player.Tally;
        // Clears what ties the player to an event or holds him back, including the cooldown. The
        // tally survives unless resetTally is true.
        await rows.SetPlayerAsync(player with
        {
            Tally = tally,
            WonEventId = null,
            LastJoinedEventId = null,
            DivisionId = null,
            Beaten = false,
            Eliminated = false,
            CooldownEndsAt = null,
        });
        return new DebugResetThunderRushPlayerResponse(tally);
    }

    private async Task<Outcome<DebugEndThunderRushDivisionResponse>> EndAsync(UnitOfWork work, string userId, bool resetCooldown)
    {
        var now = await parts.EventClock.NowAsync(work);
        var rows = new ThunderRushRows(work);
        if (await rows.FindPlayerAsync(userId) is not { DivisionId: { } divisionId } || await rows.FindDivisionAsync(divisionId) is not { } found)
            return Refusal.Conflict("The caller is in no division.");
        // Only an end still to come is moved. A division that is finalized or past its end keeps
        // its EndsAt.
        if (!found.IsFinalized && found.EndsAt > now)
        {
            await rows.SetEndsAtAsync(found.Id, now);
            // The copy in memory has to match the row just written, because SettleAsync is handed
            // this copy and would otherwise see the old end.
            found = found with { EndsAt = now };
        }

        var (division, _) = await rules.SettleAsync(work, found, now);
        // Read again after settling, which may have changed the player's row; writing back the
        // earlier copy could undo that.
        var player = await rows.FindPlayerAsync(userId);
        // The cooldown is cleared last, so that one set by the settling goes too. The assignment
        // also carries the change into the answer below.
        if (resetCooldown && player is not null)
            await rows.SetPlayerAsync(player = player with { CooldownEndsAt = null });
        return new DebugEndThunderRushDivisionResponse(
            division.Id, division.IsFinalized ? ThunderRushState.Finalized : ThunderRushState.Active, division.EndsAt, division.FinalizedAt,
            division.WinnerId, rules.PlayerDto(player, rules.Schedule.At(now)));
    }

    private async Task SetDayOffsetAsync(HttpContext http)
    {
        // Takes exactly one value, read the same in every culture: "-3" and "2" pass, while "1.5",
        // a missing value and a repeated one get 400.
        if (http.Request.Query["days"] is not [{ } text] || !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var days))
        {
            await http.BadRequest(BadRequestType.Other, "days is a whole number.", "InvalidRequest");
            return;
        }

        await Run(http, async (work, userId) =>
        {
            await CompetitionClock.SetDayOffsetAsync(work, days);
            // Reads within the same unit of work that wrote the offset, so the answer reflects the
            // new one.
            return await DayOffsetAsync(work, userId);
        });
    }

    private async Task<Outcome<DebugThunderRushDayOffsetResponse>> DayOffsetAsync(UnitOfWork work, string userId)
    {
        // The event clock's time, not the machine's, decides the current state and the next start.
        var now = await parts.EventClock.NowAsync(work);
        var (current, player, _) = await rules.StateAsync(work, userId, now);
        return new DebugThunderRushDayOffsetResponse(await CompetitionClock.DayOffsetAsync(work), now, current, rules.Schedule.NextStartAfter(now), player);
    }

    /// <summary>The caller's division while it still runs, settled as of now.</summary>
    private async Task<(ThunderDivisionRow, List<EntrantRow>)?> RunningAsync(UnitOfWork work, string userId, DateTimeOffset now)
    {
        var rows = new ThunderRushRows(work);
        if (await rows.FindPlayerAsync(userId) is not { DivisionId: { } divisionId } || await rows.FindDivisionAsync(divisionId) is not { } found)
            return null;
        var (division, entrants) = await rules.SettleAsync(work, found, now);
        // Checked after settling, because a division whose time has run out may be finalized by
        // that very call.
        return division.IsFinalized ? null : (division, entrants);
    }
}
