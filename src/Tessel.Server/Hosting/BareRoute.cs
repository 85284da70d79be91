using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Hosting;

/// <summary>
/// A level report's round trip without the store: the body read and checked as the real route reads it, and an empty answer.
/// What a load measures beside it is what the store and the competitions cost. Mapped only in development mode.
/// </summary>
internal sealed class BareRoute(ServerParts parts)
{
    public const string Path = "/dev/v1/Bare";

    private static readonly byte[] Answer = JsonSerializer.SerializeToUtf8Bytes(new LevelFinishedResponse(null, null, null), WireJson.Options);

    public void Map(IEndpointRouteBuilder routes) => routes.MapPost(Path, async http =>
    {
        if (await http.ReadJsonAsync<LevelFinishedRequest>(parts.Config.MaxBodyBytes) is not { LevelName.Length: > 0 })
            await http.BadRequest(BadRequestType.Other, "The body is no level report.", "InvalidRequest");
        else
            await http.Ok(Answer);
    });
}
