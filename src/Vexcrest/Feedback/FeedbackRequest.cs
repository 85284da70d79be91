namespace Vexcrest.Feedback;

// The wire form of the backend's "Feedback/" route.

/// <summary>Body of "Feedback/": the player's text as typed, with facts about the device and the install.</summary>
public sealed record FeedbackRequest(string? Feedback, FeedbackAdditionalInfo? AdditionalInfo);

/// <summary>Facts that help to read a player's feedback. Any of them may be missing.</summary>
public sealed record FeedbackAdditionalInfo(
    string? SavegameId,
    string? UserId,
    string? FirebaseAnalyticsId,
    string? AppVersion,
    string? Platform,
    string? DeviceModel,
    string? DeviceOsVersion,
    string? DeviceLocale,
    string? InstallVersion,
    string? InstallDate,
    IReadOnlyDictionary<string, string>? CustomFields);
