/*
 * Serves the caller's own profile over HTTP: Map binds one read and three writes, and each handler
 * turns the outcome of ProfileRules into a response. The player is taken from http.Caller, never
 * from the body, so a request can only touch its sender's profile. A read does not create a
 * profile, while a write that passes its format checks makes one first if there is none.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tessel.Server.Hosting;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Players;

/// <summary>The "Player" controller: the caller's own name and look.</summary>
internal sealed class PlayerRoutes(ServerParts parts, ProfileRules rules)
{
    private const string Base = "/api/v1/Player/";
    /// <summary>
    /// Serialised once and shared by the three writes, whose success answer carries no data of its
    /// own.
    /// </summary>
    private static readonly byte[] Ok = JsonSerializer.SerializeToUtf8Bytes(new OkResponse(), ServerJson.Options);

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet(Base + "GetProfile", GetProfileAsync);
        routes.MapPost(Base + "SetAvatar", SetAvatarAsync);
        routes.MapPost(Base + "SetAvatarData", SetAvatarDataAsync);
        routes.MapPost(Base + "SetDisplayName", SetDisplayNameAsync);
    }

    private async Task GetProfileAsync(HttpContext http)
    {
        if (await rules.FindAsync(http.Caller) is not { } profile)
        {
            await http.NotFound("The player has no profile yet.");
            return;
        }

        await http.Ok(JsonSerializer.SerializeToUtf8Bytes(
            new GetPlayerProfileResponse(profile.PlayerId, profile.DisplayName, profile.AvatarId, profile.LeagueTier, profile.CreatedAt),
            ServerJson.Options));
    }

    private async Task SetAvatarAsync(HttpContext http)
    {
        // The order matters: an unreadable body stops the condition before the rules run, so
        // nothing is written.
        if (await http.ReadJsonAsync<UpdateAvatarRequest>(parts.Config.MaxBodyBytes) is not { } request
            || !await rules.SetAvatarAsync(http.Caller, request.AvatarId))
            await http.BadRequest(BadRequestType.Other, "The avatar id is not well formed.", "InvalidAvatarId");
        else
            await http.Ok(Ok);
    }

    private async Task SetAvatarDataAsync(HttpContext http)
    {
        // False can also come from inside the store's work, when sent slots that are fine alone
        // exceed the limits once merged with the kept ones.
        if (await http.ReadJsonAsync<SetAvatarDataRequest>(parts.Config.MaxBodyBytes) is not { } request
            || !await rules.SetAvatarDataAsync(http.Caller, request.CountryFlagId, request.Slots))
            await http.BadRequest(BadRequestType.Other, "The flag or the slots are not well formed.", "InvalidAvatarId");
        else
            await http.Ok(Ok);
    }

    private async Task SetDisplayNameAsync(HttpContext http)
    {
        if (await http.ReadJsonAsync<UpdateDisplayNameRequest>(parts.Config.MaxBodyBytes) is not { DisplayName: { } name })
        {
            await http.BadRequest(BadRequestType.Other, "The body names no display name.", "InvalidRequest");
            return;
        }

        var refusal = await rules.SetDisplayNameAsync(http.Caller, name);
        // The enum member's name goes out as the status, so renaming a member changes the
        // protocol: "Anna " with its trailing space, if its length is allowed, answers
        // InvalidCharacters.
        if (refusal == NameRefusal.None)
            await http.Ok(Ok);
        else
            await http.BadRequest(BadRequestType.Other, $"The name is refused: {refusal}.", refusal.ToString());
    }
}
