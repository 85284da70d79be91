namespace Tessel.Platform.Analytics;

/// <summary>The attribution service: takes revenue and milestone events, and resolves the link that opened the game.</summary>
public interface ISingular
{
    void Initialize();

    void SetCustomUserId(string? userId);

    void LimitDataSharing(bool limit);

    void TrackingOptIn();

    void AdRevenue(SingularAdData data);

    void Event(string name, params IReadOnlyList<EventParameter> attributes);

    /// <summary>The handler is called on a thread of the SDK's choosing.</summary>
    void SetLinkHandler(ISingularLinkHandler handler);
}

public interface ISingularLinkHandler
{
    void OnSingularLinkResolved(SingularLinkParams? linkParams);
}

/// <summary>A resolved link. A deferred one was followed before the game was installed.</summary>
public sealed record SingularLinkParams(
    string? Deeplink, string? Passthrough = null, IReadOnlyDictionary<string, string?>? UrlParameters = null, bool IsDeferred = false);

/// <summary>The revenue of one ad.</summary>
public sealed record SingularAdData(
    string AdPlatform, string Currency, double Revenue, string? AdUnitId, string? AdType, string? NetworkName, string? PlacementName);
