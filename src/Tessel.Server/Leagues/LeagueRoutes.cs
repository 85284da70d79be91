using System.Globalization;
using System.Text.Json;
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
        routes.MapGet(Base + "GetLeagueSummary", http => Gated(http, async () => await http.Ok(Json(await rules.SummaryAsync(http.Caller.UserId)))));
        routes.MapGet(Base + "GetStandings", http => Gated(http, async () => await http.Answer(await rules.StandingsAsync(http.Caller.UserId))));
        routes.MapPost(Base + "ClaimSeason", http => Gated(http, async () => await http.Answer(await rules.ClaimAsync(http.Caller.UserId))));
        routes.MapPost(Base + "JoinCurrentLeagueSeason", http => Gated(http, () => JoinAsync(http)));
    }

    /// <summary>Whether the caller's join header gives the experiment a variant above 0: "id:variant", joined by ",".</summary>
    public static bool IsAssigned(string? assignments, int experimentId)
    {
        foreach (var pair in (assignments ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (pair.Split(':') is [var id, var variant]
                && int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsedId) && parsedId == experimentId
                && int.TryParse(variant, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsedVariant))
                return parsedVariant > 0;
        }

        return false;
    }

    private async Task JoinAsync(HttpContext http)
    {
        if (await http.ReadJsonAsync<JoinCurrentLeagueSeasonRequest>(parts.Config.MaxBodyBytes) is not { } request)
        {
            await http.BadRequest(BadRequestType.Other, "The body is no join request.", "InvalidRequest");
            return;
        }

        if (request.MainGameLevel < 0)
        {
            await http.BadRequest(BadRequestType.Other, "The main game level cannot be negative.", "InvalidMainGameLevel");
            return;
        }

        var boosted = IsAssigned(http.Request.Headers[VexcrestHeaders.ExperimentAssignments].ToString(), config.Leagues.BoostExperimentId);
        await http.Answer(await rules.JoinAsync(http.Caller.UserId, boosted));
    }

    /// <summary>An app below the leagues' minimum version is told to update; one that names no version is let through, as a tool's.</summary>
    private Task Gated(HttpContext http, Func<Task> next) =>
        http.Request.Headers[VexcrestHeaders.AppVersion] is [{ } version] && rules.IsOutdated(version)
            ? http.BadRequest(BadRequestType.UpdateRequiredForFeature, $"Leagues need app version {config.Leagues.MinimumAppVersion} or later.", Feature)
            : next();

    internal static byte[] Json<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, WireJson.Options);
}

internal static class OutcomeAnswers
{
    extension(HttpContext http)
    {
        public Task Answer<T>(Outcome<T> outcome) => outcome.Refused is { } refused
            ? http.Text(refused.Status, refused.Message)
            : http.Ok(LeagueRoutes.Json(outcome.Value));
    }
}
