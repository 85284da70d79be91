/*
 * Serves a player's own league over HTTP, with LeagueRules doing the work and this class only
 * translating. Map ties each address to a handler wrapped in Gated, which reads the app version
 * header first, so an outdated app is told to update before any rule runs. The user id comes from
 * the caller, not from the request's body. Joining alone has a body, which JoinAsync checks before
 * it calls the rules.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tessel.Server.Hosting;
using Vexcrest.Backend.Tessel;
using Vexcrest.Backend.Tessel.Controllers;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Leagues;

/// <summary>The "Leagues" controller: the caller's own league.</summary>
internal sealed class LeagueRoutes(ServerParts parts, CompetitionsConfig config, LeagueRules rules)
{
    /// <summary>The feature name that an update-required answer carries for leagues.</summary>
    public const string Feature = "Leagues";

    private const string Base = "/api/v1/Leagues/";

    public void Map(IEndpointRouteBuilder routes)
    {
        // The summary has no refusal: a player in no division gets zeros and an empty division id,
        // hence Ok rather than Answer.
        routes.MapGet(Base + "GetLeagueSummary", http => Gated(http, async () => await http.Ok(OutcomeAnswers.Json(await rules.SummaryAsync(http.Caller.UserId)))));
        routes.MapGet(Base + "GetStandings", http => Gated(http, async () => await http.Answer(await rules.StandingsAsync(http.Caller.UserId))));
        // A repeated claim returns the tiers kept from the first, so a retry does not move the
        // player again.
        routes.MapPost(Base + "ClaimSeason", http => Gated(http, async () => await http.Answer(await rules.ClaimAsync(http.Caller.UserId))));
        routes.MapPost(Base + "JoinCurrentLeagueSeason", http => Gated(http, () => JoinAsync(http)));
    }

    private async Task JoinAsync(HttpContext http)
    {
        if (await http.ReadJsonAsync<JoinCurrentLeagueSeasonRequest>(parts.Config.MaxBodyBytes) is not { } request)
        {
            await http.BadRequest(BadRequestType.Other, "The body is no join request.", "InvalidRequest");
            return;
        }

        // The level is only checked, not passed on: the tier comes from the player's row.
        if (request.MainGameLevel < 0)
        {
            await http.BadRequest(BadRequestType.Other, "The main game level cannot be negative.", "InvalidMainGameLevel");
            return;
        }

        // Decided once, at joining: the member's row keeps it, and later point updates leave it
        // unchanged.
        var boosted = ExperimentAssignments.IsAssigned(http.Request.Headers[VexcrestHeaders.ExperimentAssignments].ToString(), config.Leagues.BoostExperimentId);
        await http.Answer(await rules.JoinAsync(http.Caller.UserId, boosted));
    }

    /// <summary>An app below the leagues' minimum version is told to update; one that names no version is let through, as a tool's.</summary>
    private Task Gated(HttpContext http, Func<Task> next) =>
        http.Request.Headers[VexcrestHeaders.AppVersion] is [{ } version] && rules.IsOutdated(version)
            ? http.BadRequest(BadRequestType.UpdateRequiredForFeature, $"Leagues need app version {config.Leagues.MinimumAppVersion} or later.", Feature)
            : next();
}
