namespace Tessel.Platform.Analytics;

/// <summary>The destination of ad revenue for TikTok.</summary>
public interface ITikTok
{
    /// <summary>Returns at once. Events tracked afterwards are handled after the start, in order.</summary>
    void InitializeSdk(TikTokConfig config, Action onSuccess, Action<int, string> onFailure);

    void TrackAdRevenue(IReadOnlyList<EventParameter> payload);
}

/// <summary>How the SDK is started. A class, not a record, so that no generated text form can spill the access token.</summary>
public sealed class TikTokConfig
{
    public required string AccessToken { get; init; }
    public required string AppId { get; init; }
    public required string TikTokAppId { get; init; }
    public bool DisableAutoIapTrack { get; init; }
    public bool DisableAutoEnhancedDataPostbackEvent { get; init; }

    /// <summary>Debug mode, with the SDK's most talkative log level.</summary>
    public bool DebugMode { get; init; }
}
