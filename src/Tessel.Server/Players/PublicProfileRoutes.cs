using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tessel.Server.Hosting;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Players;

/// <summary>The "Profile" controller: the caller's highlights, and the public card of any player.</summary>
internal sealed class PublicProfileRoutes(
    ServerParts parts, ProfileRules profiles, Opponents.OpponentProfiles opponents, Progression.Plausibility plausibility)
{
    private const string Base = "/api/v1/Profile/";
    private static readonly byte[] Ok = JsonSerializer.SerializeToUtf8Bytes(new OkResponse(), ServerJson.Options);

    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost(Base + "SetHighlights", SetHighlightsAsync);
        routes.MapPost(Base + "GetPublicProfile", GetPublicProfileAsync);
    }

    private async Task SetHighlightsAsync(HttpContext http)
    {
        if (await http.ReadJsonAsync<SetHighlightsRequest>(parts.Config.MaxBodyBytes) is not { } request || !Highlights.AreValid(request.Highlights))
        {
            await http.BadRequest(
                BadRequestType.Other, "Up to three highlights, each a record or an award with a value of 0 or more, none twice.", "InvalidHighlights");
            return;
        }

        var caller = http.Caller;
        var refusal = await parts.Store.RunAsync(async work =>
        {
            await profiles.EnsureAsync(work, caller);
            var now = parts.Clock.GetUtcNow();
            // A highlight's value shows on the card as a level report's would, and is held to the same bounds.
            if (await plausibility.JudgeHighlightsAsync(work, caller.UserId, request.Highlights, now) is { } implausible)
                return implausible;
            await new PublicStatsRows(work).SetHighlightsAsync(caller.UserId, request.Highlights, now);
            return null;
        });
        if (refusal is not null)
        {
            await http.Text(refusal.Status, refusal.Message);
            return;
        }

        await http.Ok(Ok);
    }

    /// <summary>Only what a card shows: nothing of the account, and nothing that the player did not make public.</summary>
    private async Task GetPublicProfileAsync(HttpContext http)
    {
        if (await http.ReadJsonAsync<GetPublicProfileRequest>(parts.Config.MaxBodyBytes) is not { PlayerId: { Length: > 0 } playerId })
        {
            await http.BadRequest(BadRequestType.Other, "The body names no player.", "InvalidRequest");
            return;
        }

        // A standings row names a person by the user id, which the client compares with its own; a computer player by its own id.
        var found = await parts.Store.RunAsync(async work =>
            (await new ProfileRows(work).FindByPlayerIdAsync(playerId) ?? await new ProfileRows(work).FindAsync(playerId)) is { } profile
                ? (profile, await new PublicStatsRows(work).FindAsync(profile.UserId))
                : ((ProfileRow, PublicStatsRow?)?)null);
        if (found is null && opponents.Find(playerId, parts.Clock.GetUtcNow()) is { } opponent)
        {
            await http.Ok(JsonSerializer.SerializeToUtf8Bytes(opponent, ServerJson.Options));
            return;
        }

        if (found is null)
        {
            await http.NotFound("There is no player with that id.");
            return;
        }

        var (shown, stats) = found.Value;

        await http.Ok(JsonSerializer.SerializeToUtf8Bytes(
            new PublicProfileResponse(shown.PlayerId, shown.DisplayName, shown.AvatarId, shown.LeagueTier, shown.CreatedAt, Public(stats)),
            ServerJson.Options));
    }

    private PublicProfileStatsDto? Public(PublicStatsRow? stats) => stats is null
        ? null
        : new PublicProfileStatsDto(stats.Levels, stats.StreakDays, IsStreaking(stats), stats.Highlights, stats.UpdatedAt);

    /// <summary>A streak counts as running for a while after a report named it; a player who stopped playing has lost it since.</summary>
    private bool IsStreaking(PublicStatsRow stats) =>
        stats is { StreakDays: >= 1, StreakReportedAt: { } reported } && parts.Clock.GetUtcNow() - reported <= parts.Config.StreakingWindow;
}
