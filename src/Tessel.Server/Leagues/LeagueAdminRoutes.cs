/*
 * Maps the debug routes, which change the caller's place in a league or the season that all
 * players share. Handlers with a body check it first, so a bad request never opens a unit of work.
 * Every action then goes through Run, which gives it one unit of work, the caller's id and the
 * current time, and Answer turns its outcome into the response. The actions write through
 * LeagueRows and LeagueSeasonRows and leave seating and points arithmetic to LeagueRules.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tessel.Server.Hosting;
using Tessel.Server.Schedules;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Leagues;

/// <summary>
/// The "LeagueAdmin" controller of a development server: testers drive the caller's league and the season from the debug panel.
/// A server in any other mode does not map it, so its routes are 404 there.
/// </summary>
internal sealed class LeagueAdminRoutes(ServerParts parts, LeagueRules rules)
{
    private const string Base = "/api/v1/LeagueAdmin/";
    /// <summary>
    /// Serialized once and shared by the actions that have nothing to report, so its bytes must not
    /// be changed.
    /// </summary>
    private static readonly byte[] Ok = JsonSerializer.SerializeToUtf8Bytes(new OkResponse(), ServerJson.Options);

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost(Base + "DebugAddFakePlayers", AddFakePlayersAsync);
        routes.MapPost(Base + "DebugAddLeaguePoints", AddLeaguePointsAsync);
        routes.MapPost(Base + "DebugAdvanceLeagueTier", http => Run(http, AdvanceTierAsync));
        routes.MapPost(Base + "DebugResetLeagueState", http => Run(http, async (work, userId, _) =>
        {
            await new LeagueRows(work).ForgetAsync(userId);
            return Done;
        }));
        routes.MapPost(Base + "DebugExpireSeason", http => Run(http, ExpireAsync));
        routes.MapPost(Base + "DebugAdvanceLeagueSeason", http => Run(http, AdvanceSeasonAsync));
        // Shares its handler with the route above, because AdvanceSeasonAsync already ends a
        // season that is still running.
        routes.MapPost(Base + "DebugExpireAndAdvanceSeason", http => Run(http, AdvanceSeasonAsync));
        routes.MapPost(Base + "DebugSetLeagueArrowBoost", SetArrowBoostAsync);
    }

    private static Outcome<byte[]> Done => Ok;

    private static Refusal NoDivision => Refusal.Conflict("The caller is in no running division.");

    private Task Run(HttpContext http, Func<UnitOfWork, string, DateTimeOffset, Task<Outcome<byte[]>>> action)
    {
        var userId = http.Caller.UserId;
        // The time comes from Clock, not from EventClock, so the stored day offset of the live
        // events does not move league time.
        return Answer(http, parts.Store.RunAsync(work => action(work, userId, parts.Clock.GetUtcNow())));
    }

    private static async Task Answer(HttpContext http, Task<Outcome<byte[]>> outcome)
    {
        var done = await outcome;
        // A refusal goes out as plain text with its own status; Value is read only when there is
        // none.
        if (done.Refused is { } refused)
            await http.Text(refused.Status, refused.Message);
        else
            await http.Ok(done.Value!);
    }

    private async Task AddFakePlayersAsync(HttpContext http)
    {
        // An unreadable body and a negative number fail the same pattern; 0 passes.
        if (await http.ReadJsonAsync<DebugAddFakePlayersRequest>(parts.Config.MaxBodyBytes) is not { Count: >= 0, MaxPoints: >= 0 } request)
        {
            await http.BadRequest(BadRequestType.Other, "A count and most points of 0 or more.", "InvalidRequest");
            return;
        }

        await Run(http, async (work, userId, now) =>
        {
            var rows = new LeagueRows(work);
            // The division is asked for with forUpdate because its Fakes count, read here, decides
            // the ids given out below.
            if (await rules.RunningMemberAsync(work, userId, now) is not { } member
                || await rows.FindDivisionAsync(member.DivisionId, forUpdate: true) is not { } division
                || await new LeagueSeasonRows(work).FindAsync(division.SeasonId) is not { } season)
                return NoDivision;

            // Made-up players take free places as people do, so that joiners never find more than the size.
            var added = await rows.TakePlacesAsync(division.Id, Math.Min(request.Count, Size));
            // From here on only the number of places really taken counts, which may be lower than
            // the number requested.
            await rules.MakeRoomAsync(rows, division, season, now, added);
            // Numbering goes on from the fakes already there: with Fakes at 3 and 2 added, the new
            // ids are fake-4 and fake-5.
            for (var n = division.Fakes + 1; n <= division.Fakes + added; n++)
            {
                await rows.AddOtherAsync(new OtherRow(
                    division.Id, $"fake-{n}", null, $"Fake {n}", AvatarIdFormat.DefaultCountryFlagId, LeagueRules.RandomPoints(request.MaxPoints), now));
            }

            // Moves the division's count past the ids just used; without it the next call would
            // start from the same numbers.
            await rows.AddFakesAsync(division.Id, added);
            return OutcomeAnswers.Json(new DebugAddFakePlayersResponse(added));
        });
    }

    private async Task AddLeaguePointsAsync(HttpContext http)
    {
        if (await http.ReadJsonAsync<DebugAddLeaguePointsRequest>(parts.Config.MaxBodyBytes) is not { } request)
        {
            await http.BadRequest(BadRequestType.Other, "The body names no points.", "InvalidRequest");
            return;
        }

        await Run(http, async (work, userId, now) =>
        {
            // Points belong to a membership in a running division, so a caller without one is
            // refused and nothing is written.
            if (await rules.RunningMemberAsync(work, userId, now) is not { } member)
                return NoDivision;
            await new LeagueRows(work).UpdateMemberAsync(member with { Points = LeagueRules.Add(member.Points, request.Points), LastUpdated = now });
            return Done;
        });
    }

    private async Task SetArrowBoostAsync(HttpContext http)
    {
        if (await http.ReadJsonAsync<DebugSetLeagueArrowBoostRequest>(parts.Config.MaxBodyBytes) is not { LevelsCompleted: >= 0, ActiveSeconds: >= 0 } request)
        {
            await http.BadRequest(BadRequestType.Other, "Levels and seconds of 0 or more.", "InvalidRequest");
            return;
        }

        await Run(http, async (work, userId, now) =>
        {
            // A caller in no running division and a member without the boost both fail this
            // pattern and get the same conflict.
            if (await rules.RunningMemberAsync(work, userId, now) is not { Boosted: true } member)
                return Refusal.Conflict("The caller's division runs no arrow boost for him.");
            // Levels are capped at the number required, so with 3 required a request for 10 stores
            // 3. Zero seconds clears the end time, while 60 sets it one minute from now.
            var set = member with
            {
                BoostLevels = Math.Min(request.LevelsCompleted, rules.BoostLevelsRequired),
                BoostUntil = request.ActiveSeconds > 0 ? now.AddSeconds(request.ActiveSeconds) : null,
            };
            await new LeagueRows(work).UpdateMemberAsync(set);
            // Built from the record just written and the same time, so the answer matches what was
            // stored.
            return OutcomeAnswers.Json(rules.Boost(set, now));
        });
    }

    /// <summary>The caller moves one tier up with his points, into a division of that tier in the running season.</summary>
    private async Task<Outcome<byte[]>> AdvanceTierAsync(UnitOfWork work, string userId, DateTimeOffset now)
    {
        var rows = new LeagueRows(work);
        if (await rules.RunningMemberAsync(work, userId, now) is not { } member
            || await rows.FindDivisionAsync(member.DivisionId, forUpdate: true) is not { } division
            || await new LeagueSeasonRows(work).FindAsync(division.SeasonId) is not { } season)
            return NoDivision;
        // Tiers are indexes into TierOrder: with 5 names the top tier is 4, and a caller already
        // there gets a plain success with nothing changed.
        if (division.Tier >= LeagueTierNames.TierOrder.Length - 1)
            return Done;

        // The old place is given up before FillAsync runs, so that it works on the division
        // without the caller. The member record read above still holds his points for the move.
        await rows.RemoveMemberAsync(division.Id, userId);
        await rules.FillAsync(rows, division, now);
        var tier = division.Tier + 1;
        var next = await rules.EnterAsync(work, season, tier, now);
        // The copy changes only the division, which is how the points and the other member fields
        // come along.
        await rows.AddMemberAsync(member with { DivisionId = next.DivisionId }, next.Seat);
        // The tier is kept on the player's league row and on the profile, so both are written in
        // this unit of work to stay equal.
        await rows.SetPlayerAsync(userId, tier, next.DivisionId, null, null);
        await rows.SetProfileTierAsync(userId, tier);
        return Done;
    }

    /// <summary>The running season ends now; the next one waits for Monday, or for an advance.</summary>
    private static async Task<Outcome<byte[]>> ExpireAsync(UnitOfWork work, string userId, DateTimeOffset now)
    {
        // Run's delegate passes a user id, but the season is found by time alone, so this ends it
        // for every player.
        var seasons = new LeagueSeasonRows(work);
        var season = await seasons.AtAsync(now);
        // AtAsync can return a season that is not running, hence this check before ending it.
        if (!season.IsRunningAt(now))
            return Refusal.Conflict("No season runs.");
        await seasons.EndAsync(season.Id, now, nextWaitsForMonday: true);
        return Done;
    }

    /// <summary>A running season ends now, and the next one begins now; after an expired season, the next one begins now.</summary>
    private static async Task<Outcome<byte[]>> AdvanceSeasonAsync(UnitOfWork work, string userId, DateTimeOffset now)
    {
        var seasons = new LeagueSeasonRows(work);
        var season = await seasons.AtAsync(now);
        // If AtAsync gives season 7 and it is running, 7 ends now and 8 starts at the same
        // instant, leaving no gap. If 7 has already expired, its end stays as it was and only 8 is
        // inserted.
        if (season.IsRunningAt(now))
            await seasons.EndAsync(season.Id, now, nextWaitsForMonday: false);
        await seasons.InsertAsync(LeagueSchedule.Starting(season.Id + 1, now));
        return Done;
    }

    private int Size => rules.DivisionSize;
}
