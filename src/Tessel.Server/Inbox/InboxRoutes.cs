/*
 * Answers the inbox request: it reads the search start date from the body, works out who is
 * asking, if anyone, and lets InboxRules merge the shipped messages with the player's own. Nothing
 * is looked up until the body has been read.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tessel.Server.Accounts;
using Tessel.Server.Hosting;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Inbox;

/// <summary>The "Inbox" controller. Anyone may ask; a signed-in player also gets the messages addressed to them.</summary>
internal sealed class InboxRoutes(ServerParts parts, AccountRules accounts, InboxRules rules)
{
    public void Map(IEndpointRouteBuilder routes) => routes.MapPost("/api/v1/Inbox/GetNewMessages", GetNewMessagesAsync);

    private async Task GetNewMessagesAsync(HttpContext http)
    {
        if (await http.ReadJsonAsync<GetNewMessagesRequest>(parts.Config.MaxAuthBodyBytes) is not { } request)
        {
            await http.BadRequest(BadRequestType.Other, "The body names no search start date.", "InvalidRequest");
            return;
        }

        // With no caller the rules skip the store and give shipped messages only, so a missing
        // sign-in is no error here.
        var messages = await rules.NewMessagesAsync(await http.OptionalCallerAsync(accounts), http.AppVersion, request.SearchStartDate);
        await http.Ok(JsonSerializer.SerializeToUtf8Bytes(new GetInboxResponse(messages), ServerJson.Options));
    }
}
