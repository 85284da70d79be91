using Vexcrest.HttpClient.Core;

namespace Vexcrest.CloudSave;

/// <summary>
/// The three calls of the backend's cloud-save controller. It catches nothing and retries nothing: every answer but 200 reaches the
/// caller as the backend exception that stands for it.
/// </summary>
public sealed class CloudSaveClient
{
    private readonly ServiceClient _serviceClient;
    private readonly string _endpointUrl;

    public CloudSaveClient(ServiceClient serviceClient, string cloudSaveEndpointUrl)
    {
        _serviceClient = serviceClient ?? throw new ArgumentNullException(nameof(serviceClient));
        _endpointUrl = cloudSaveEndpointUrl ?? throw new ArgumentNullException(nameof(cloudSaveEndpointUrl));
    }

    /// <exception cref="NotFoundException">The account has no cloud savegame yet.</exception>
    public Task<DownloadSaveGameResponse> DownloadSaveGameAsync(CancellationToken cancellation = default) =>
        _serviceClient.SendAndUnwrapAsync<object, DownloadSaveGameResponse>(
            HttpVerb.Get, _endpointUrl, "DownloadSaveGame", cancellationToken: cancellation);

    public Task SetActiveDeviceAsync(Guid savegameId, CancellationToken cancellation = default) =>
        _serviceClient.SendAndUnwrapAsync<SetActiveDeviceRequest, OkResponse>(
            HttpVerb.Post, _endpointUrl, "SetActiveDevice", new(savegameId.ToString("D")), cancellationToken: cancellation);

    public Task UploadSaveGameAsync(
        int savegameVersion, string metadataJson, string savegameData, bool forceOverride, CancellationToken cancellation = default) =>
        _serviceClient.SendAndUnwrapAsync<UploadSaveGameRequest, OkResponse>(
            HttpVerb.Post, _endpointUrl, "UploadSaveGame", new(savegameVersion, metadataJson, savegameData, forceOverride),
            cancellationToken: cancellation);
}
