/*
 * Maps the players' race calls to RaceRules, passing the caller's user id from the request's
 * context, never from a parameter. Reading the current race is answered as plain JSON, while
 * joining and reading a race by id go through Answer, which can also carry a refusal.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tessel.Server.Hosting;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Races;

/// <summary>The "LevelRaces" controller: the caller's own races.</summary>
internal sealed class RaceRoutes(RaceRules rules)
{
    private const string Base = "/api/v1/LevelRaces/";

    /// <summary>The longest race id that a request may name; ours are 32 characters.</summary>
    private const int MaxRaceIdLength = 64;

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet(Base + "GetCurrentRace", async http => await http.Ok(OutcomeAnswers.Json(await rules.CurrentAsync(http.Caller.UserId))));
        routes.MapGet(Base + "GetRace", GetRaceAsync);
        routes.MapPost(Base + "JoinCurrentRace", async http => await http.Answer(await rules.JoinAsync(http.Caller.UserId)));
    }

    private async Task GetRaceAsync(HttpContext http)
    {
        // The pattern takes exactly one value of 1 to 64 characters; a missing, repeated, empty or
        // longer id gets a bad request before the rules are asked.
        if (http.Request.Query["raceId"] is not [{ Length: > 0 and <= MaxRaceIdLength } raceId])
        {
            await http.BadRequest(BadRequestType.Other, "Name one race by its id.", "InvalidRaceId");
            return;
        }

        await http.Answer(await rules.RaceAsync(http.Caller.UserId, raceId));
    }
}
