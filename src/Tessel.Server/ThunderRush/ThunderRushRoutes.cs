/*
 * Maps Thunder Rush's five HTTP endpoints onto the rules object, which decides every outcome,
 * while this layer checks and translates requests and answers. Each request first passes the
 * version gate, then any check of its query or body, and only then reaches the rules with the
 * caller's user id from the request context. Input that fails a check is answered as a bad
 * request, so the rules never see it. No state is kept here between requests.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tessel.Server.Hosting;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.ThunderRush;

/// <summary>The "ThunderRush" controller: the caller's own event, division and attempt.</summary>
internal sealed class ThunderRushRoutes(ServerParts parts, ThunderRushNumbers numbers, ThunderRushRules rules)
{
    /// <summary>The feature name that an update-required answer carries for Thunder Rush.</summary>
    public const string Feature = "ThunderRush";

    private const string Base = "/api/v1/ThunderRush/";

    /// <summary>
    /// Each handler is wrapped in Gated separately, so a route added without it would serve
    /// outdated apps.
    /// </summary>
    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet(Base + "GetCurrentEvent", http => Gated(http, async () => await http.Ok(OutcomeAnswers.Json(await rules.CurrentAsync(http.Caller.UserId)))));
        routes.MapGet(Base + "GetDivision", http => Gated(http, () => DivisionAsync(http)));
        routes.MapPost(Base + "JoinCurrentEvent", http => Gated(http, async () =>
        {
            // The division size is settled from this request's own header at the moment of
            // joining; only the resulting flag reaches the rules.
            var small = ExperimentAssignments.IsAssigned(http.Request.Headers[VexcrestHeaders.ExperimentAssignments].ToString(), numbers.SmallDivisionExperimentId);
            await http.Answer(await rules.JoinAsync(http.Caller.UserId, small));
        }));
        routes.MapPost(Base + "StartAttempt", http => Gated(http, () => StartAsync(http)));
        routes.MapPost(Base + "ReportAttempt", http => Gated(http, () => ReportAsync(http)));
    }

    /// <summary>An app below Thunder Rush's minimum version is told to update; one that names no version is let through, as a tool's.</summary>
    internal Task Gated(HttpContext http, Func<Task> next) =>
        http.Request.Headers[VexcrestHeaders.AppVersion] is [{ } version] && rules.IsOutdated(version) ? Outdated(http) : next();

    /// <summary>
    /// Answers in place of the handler, so an outdated app's request changes nothing.
    /// </summary>
    internal Task Outdated(HttpContext http) =>
        http.BadRequest(BadRequestType.UpdateRequiredForFeature, $"Thunder Rush needs app version {numbers.MinimumAppVersion} or later.", Feature);

    private async Task DivisionAsync(HttpContext http)
    {
        // The pattern needs exactly one value of 1 to 200 characters: a missing, empty or repeated
        // divisionId fails, as does one of 201.
        if (http.Request.Query["divisionId"] is not [{ Length: > 0 and <= 200 } divisionId])
        {
            await http.BadRequest(BadRequestType.Other, "The request names no division.", "InvalidRequest");
            return;
        }

        await http.Answer(await rules.DivisionAsync(http.Caller.UserId, divisionId));
    }

    private async Task StartAsync(HttpContext http)
    {
        // An empty Guid counts as no id, so it can't be stored or looked up as an attempt.
        if (await http.ReadJsonAsync<StartThunderRushAttemptRequest>(parts.Config.MaxBodyBytes) is not { } request || request.AttemptId == Guid.Empty)
        {
            await http.BadRequest(BadRequestType.Other, "The body names no attempt.", "InvalidRequest");
            return;
        }

        await http.Answer(await rules.StartAsync(http.Caller.UserId, request.AttemptId));
    }

    private async Task ReportAsync(HttpContext http)
    {
        // A JSON number can deserialize to an enum value that has no name, hence the IsDefined
        // check before the result is used.
        if (await http.ReadJsonAsync<ReportThunderRushAttemptRequest>(parts.Config.MaxBodyBytes) is not { } request
            || request.AttemptId == Guid.Empty || !Enum.IsDefined(request.Result))
        {
            await http.BadRequest(BadRequestType.Other, "The body is no attempt's result.", "InvalidRequest");
            return;
        }

        // Null when the header is absent or repeated, the same cases that Gated lets through.
        var version = http.Request.Headers[VexcrestHeaders.AppVersion] is [{ } text] ? text : null;
        var outcome = await rules.ReportAsync(http.Caller.UserId, request.AttemptId, request.Result, version);
        // A refusal is passed on unchanged; Value is read only without one, so the rules must set
        // one of the two.
        await http.Answer(outcome.Refused is { } refused
            ? refused
            : new Outcome<ReportThunderRushAttemptResponse>(
                new ReportThunderRushAttemptResponse(outcome.Value!.Result, outcome.Value.CompletionTimeMilliseconds, outcome.Value.Player, outcome.Value.Division),
                null));
    }
}
