/*
 * Carries player card data between the game and the backend's Profile routes. SetHighlights turns
 * the chosen highlights into a fixed row of three through ToDtos and posts it, while
 * GetOthersPlayerCard posts a player id and reduces the reply through ToStatus to what a card
 * needs. Both conversions are static and keep a highlight at the index of its slot, so an empty
 * slot stays null and does not shift its neighbours. Neither request catches anything, so a
 * failure in the client reaches the caller.
 */
using Tessel.Backend;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.Profile.Card;

/// <summary>Where the card's highlights go and other players' cards come from.</summary>
public abstract class PlayerCardServiceBase(ILogger logger)
{
    protected ILogger Logger => logger;

    /// <param name="statuses">Three; null is an empty slot.</param>
    public abstract Task SetHighlights(PlayerCardHighlightStatus?[] statuses, CancellationToken cancellationToken);

    public abstract Task<OthersPlayerCardStatus> GetOthersPlayerCard(string playerId, CancellationToken cancellationToken);
}

/// <summary>The backend's "Profile" controller.</summary>
public sealed class PlayerCardService(ILogger logger, TesselServiceClient client, string backendUrl) : PlayerCardServiceBase(logger)
{
    private readonly TesselServiceClient _client = client ?? throw new ArgumentNullException(nameof(client));
    private readonly string _endpoint = backendUrl + "/api/v1/Profile";

    public override async Task SetHighlights(PlayerCardHighlightStatus?[] statuses, CancellationToken cancellationToken)
    {
        Logger.Trace($"{nameof(SetHighlights)} -> POST {_endpoint}/SetHighlights");
        await _client.SendAndUnwrapAsync<SetHighlightsRequest, OkResponse>(
            HttpVerb.Post, _endpoint, "SetHighlights", new SetHighlightsRequest(ToDtos(statuses)), cancellationToken: cancellationToken);
    }

    public override async Task<OthersPlayerCardStatus> GetOthersPlayerCard(string playerId, CancellationToken cancellationToken)
    {
        Logger.Trace($"{nameof(GetOthersPlayerCard)} -> POST {_endpoint}/GetPublicProfile ({playerId})");
        var response = await _client.SendAndUnwrapAsync<GetPublicProfileRequest, PublicProfileResponse>(
            HttpVerb.Post, _endpoint, "GetPublicProfile", new GetPublicProfileRequest(playerId), cancellationToken: cancellationToken);
        Logger.Debug($"{nameof(GetOthersPlayerCard)} <- {playerId}: levels={response.Stats?.Levels} tier={response.LeagueTier}");
        return ToStatus(response);
    }

    /// <summary>Always three entries, null for an empty slot.</summary>
    public static ProfileHighlightDto?[] ToDtos(PlayerCardHighlightStatus?[]? statuses) =>
        [.. Enumerable.Range(0, 3).Select(slot => statuses is not null && slot < statuses.Length && statuses[slot] is { } status
            ? new ProfileHighlightDto((int)status.Type, status.Id, status.Value)
            : null)];

    /// <summary>
    /// Missing stats do not fail the card: they give 0 levels, 0 streak days, no running streak and
    /// three empty slots. The tier and the creation time come from the response itself.
    /// </summary>
    public static OthersPlayerCardStatus ToStatus(PublicProfileResponse response)
    {
        // Three long whatever the backend sent: a reply with two highlights leaves index 2 null,
        // and one with five loses its last two.
        var highlights = new PlayerCardHighlightStatus?[3];
        var sent = response.Stats?.Highlights ?? [];
        for (var slot = 0; slot < Math.Min(sent.Length, 3); slot++)
        {
            if (sent[slot] is { } dto)
                highlights[slot] = new PlayerCardHighlightStatus((EPlayerCardHighlightType)dto.Type, dto.Id, dto.Value);
        }

        // The creation time becomes Unix milliseconds, which name the same instant whatever offset
        // the reply carried.
        return new OthersPlayerCardStatus(
            response.Stats?.Levels ?? 0, response.Stats?.StreakDays ?? 0, response.Stats?.Streaking ?? false, response.LeagueTier,
            response.CreatedAt.ToUnixTimeMilliseconds(), highlights);
    }
}
