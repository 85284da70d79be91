/*
 * Answers a posted feedback in three steps: the body is read within the server's size limit,
 * FeedbackRules.Refusal judges it before any throttle or storage is touched, and KeepAsync then
 * applies both limits. The outcome of KeepAsync picks the answer.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tessel.Server.Accounts;
using Tessel.Server.Hosting;
using Vexcrest.Backend.Tessel;
using Vexcrest.Feedback;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Feedback;

/// <summary>"Feedback/": keeps what a player writes, with the facts that came with it. No sign-in is needed to write.</summary>
internal sealed class FeedbackRoutes(ServerParts parts, AccountRules accounts, FeedbackRules rules)
{
    /// <summary>
    /// Serialized once, because each success sends the same bytes.
    /// </summary>
    private static readonly byte[] Ok = JsonSerializer.SerializeToUtf8Bytes(new OkResponse(), ServerJson.Options);

    public void Map(IEndpointRouteBuilder routes) => routes.MapPost("/api/v1/Feedback/", SubmitAsync);

    private async Task SubmitAsync(HttpContext http)
    {
        var request = await http.ReadJsonAsync<FeedbackRequest>(parts.Config.MaxBodyBytes);
        // Refusal also turns down a null request, from a missing or unreadable body, so request!
        // below holds.
        if (rules.Refusal(request) is { } refusal)
        {
            await http.BadRequest(BadRequestType.Other, refusal, "InvalidLength");
            return;
        }

        // Without a caller the user id is null, and KeepAsync then skips the per-player throttle.
        var writer = await http.OptionalCallerAsync(accounts);
        switch (await rules.KeepAsync(request!, writer?.UserId, http.Connection.RemoteIpAddress))
        {
            case FeedbackOutcome.TooMany:
                await http.BadRequest(BadRequestType.Other, "Enough feedback has come from here for now. Try again later.", "TooManyRequests");
                break;
            case FeedbackOutcome.Full:
                // Retry-After counts in seconds, so 3600 asks for an hour's wait.
                http.Response.Headers.RetryAfter = "3600";
                await http.Text(StatusCodes.Status503ServiceUnavailable, "The server takes no more feedback just now.");
                break;
            default:
                await http.Ok(Ok);
                break;
        }
    }
}
