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
internal sealed class FeedbackRoutes(ServerParts parts, AccountRules accounts)
{
    private static readonly byte[] Ok = JsonSerializer.SerializeToUtf8Bytes(new OkResponse(), WireJson.Options);

    public void Map(IEndpointRouteBuilder routes) => routes.MapPost("/api/v1/Feedback/", SubmitAsync);

    private async Task SubmitAsync(HttpContext http)
    {
        var request = await http.ReadJsonAsync<FeedbackRequest>(parts.Config.MaxBodyBytes);
        if (request is not { Feedback: { } text } || string.IsNullOrWhiteSpace(text) || text.Length > parts.Config.FeedbackMaxLength)
        {
            await http.BadRequest(
                BadRequestType.Other, $"The feedback must hold 1 to {parts.Config.FeedbackMaxLength} characters.", "InvalidLength");
            return;
        }

        var writer = await http.OptionalCallerAsync(accounts);
        var info = JsonSerializer.Serialize(request.AdditionalInfo, WireJson.Options);
        await parts.Store.RunAsync(work => work.ExecuteAsync(
            "INSERT INTO feedback (id, user_id, text, additional_info, received_at) VALUES (@id, @user, @text, @info, @at)",
            ("id", Secrets.NewId()), ("user", writer?.UserId), ("text", text), ("info", info), ("at", parts.Clock.GetUtcNow())));
        await http.Ok(Ok);
    }
}
