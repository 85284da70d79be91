using Vexcrest.HttpClient.Core;

namespace Vexcrest.Feedback;

/// <summary>What the game knows of the player's device and install, to go with a feedback text. Any field may be missing.</summary>
public sealed class FeedbackMetadata
{
    public string? SavegameId { get; set; }
    public string? UserId { get; set; }
    public string? FirebaseAnalyticsId { get; set; }
    public string? AppVersion { get; set; }
    public string? Platform { get; set; }
    public string? DeviceModel { get; set; }
    public string? DeviceOsVersion { get; set; }
    public string? DeviceLocale { get; set; }
    public string? InstallVersion { get; set; }
    public string? InstallDate { get; set; }
    public Dictionary<string, string> CustomFields { get; set; } = [];
}

/// <summary>Sends a player's feedback to the backend's "Feedback/" route.</summary>
public sealed class FeedbackService(ServiceClient client, string baseUrl)
{
    private readonly ServiceClient _client = client ?? throw new ArgumentNullException(nameof(client));
    private readonly string _baseUrl = baseUrl;

    /// <summary>Faults with the backend's error when the route refuses or cannot be reached.</summary>
    public Task SubmitAsync(string feedback, FeedbackMetadata metadata) =>
        _client.SendAndUnwrapAsync<FeedbackRequest, OkResponse>(HttpVerb.Post, _baseUrl, "Feedback/", new FeedbackRequest(feedback, new(
            metadata.SavegameId, metadata.UserId, metadata.FirebaseAnalyticsId, metadata.AppVersion, metadata.Platform,
            metadata.DeviceModel, metadata.DeviceOsVersion, metadata.DeviceLocale, metadata.InstallVersion, metadata.InstallDate,
            metadata.CustomFields)));
}
