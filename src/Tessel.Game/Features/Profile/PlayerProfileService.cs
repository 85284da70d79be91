/*
 * Wraps the backend's routes for the signed-in player's profile. Each public method traces its
 * call and then goes through GetFromBackend or PostToBackend, which fix the verb and the endpoint
 * and leave sending and unwrapping to the client. Nothing is cached or caught here: failures
 * surface when the returned task is awaited, and PlayerProfileModel decides what they mean.
 */
using Tessel.Backend;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.Profile;

/// <summary>The backend's "Player" routes: the signed-in player's own name, flag and look.</summary>
public sealed class PlayerProfileService(TesselServiceClient client, string backendUrl, ILogger logger)
{
    private readonly TesselServiceClient _client = client ?? throw new ArgumentNullException(nameof(client));
    /// <summary>
    /// The address is joined as it stands, so backendUrl is expected without a trailing slash.
    /// </summary>
    private readonly string _endpoint = backendUrl + "/api/v1/Player";

    public async Task<GetPlayerProfileResponse> GetProfile(CancellationToken cancellationToken)
    {
        logger.Trace($"{nameof(GetProfile)} → GET {_endpoint}/GetProfile");
        // Awaited here, unlike in the setters, so that the reply can be logged before it is
        // returned.
        var response = await GetFromBackend<GetPlayerProfileResponse>("GetProfile", cancellationToken);
        logger.Debug($"{nameof(GetProfile)} ← {response}");
        return response;
    }

    /// <summary>Sends the flag alone, which keeps the slots that the backend holds.</summary>
    public Task SetAvatar(string countryFlagId, CancellationToken cancellationToken)
    {
        logger.Trace($"{nameof(SetAvatar)} → POST {_endpoint}/SetAvatar");
        return PostToBackend("SetAvatar", new UpdateAvatarRequest(countryFlagId), cancellationToken);
    }

    /// <summary>
    /// Flag and slots travel in one request, so a caller that changes only the slots must still
    /// supply a flag.
    /// </summary>
    public Task SetAvatarData(string countryFlagId, string[] slots, CancellationToken cancellationToken)
    {
        logger.Trace($"{nameof(SetAvatarData)} → POST {_endpoint}/SetAvatarData");
        return PostToBackend("SetAvatarData", new SetAvatarDataRequest(countryFlagId, slots), cancellationToken);
    }

    public Task SetDisplayName(string displayName, CancellationToken cancellationToken)
    {
        logger.Trace($"{nameof(SetDisplayName)} → POST {_endpoint}/SetDisplayName");
        return PostToBackend("SetDisplayName", new UpdateDisplayNameRequest(displayName), cancellationToken);
    }

    /// <summary>
    /// A GET carries no body, hence object as the request type and null as the request.
    /// </summary>
    private Task<TResponse> GetFromBackend<TResponse>(string action, CancellationToken cancellationToken) =>
        _client.SendAndUnwrapAsync<object, TResponse>(HttpVerb.Get, _endpoint, action, null, null, cancellationToken);

    /// <summary>
    /// The public setters return this as a plain Task, so callers learn only whether the request
    /// succeeded.
    /// </summary>
    private Task<OkResponse> PostToBackend<TRequest>(string action, TRequest request, CancellationToken cancellationToken) =>
        _client.SendAndUnwrapAsync<TRequest, OkResponse>(HttpVerb.Post, _endpoint, action, request, null, cancellationToken);
}
