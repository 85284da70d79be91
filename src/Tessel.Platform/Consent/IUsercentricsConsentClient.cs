namespace Tessel.Platform.Consent;

/// <summary>The service that asks for consent and remembers the answer. It calls back on the main thread, or never.</summary>
public interface IUsercentricsConsentClient
{
    /// <summary>Which build of the service this is, for its version tag.</summary>
    string Edition { get; }

    long InitTimeoutMillis { get; set; }
    bool IsInitialized { get; }
    IAppTrackingTransparency AppTracking { get; }

    void Initialize(Action<UsercentricsReadyStatus?> onSuccess, Action<string> onError);

    /// <summary>Where the service takes the player to be. Blank if it cannot tell.</summary>
    string GetCountryCode();

    /// <summary>Asks the one question: everything, nothing, or choose.</summary>
    void ShowFirstLayer(BannerSettings settings, Action<UsercentricsConsentUserResponse?> onResponse);

    /// <summary>Asks service by service.</summary>
    void ShowSecondLayer(BannerSettings settings, Action<UsercentricsConsentUserResponse?> onResponse);

    /// <summary>Forgets the answer, so that the next start asks again.</summary>
    void ClearUserSession(Action<UsercentricsReadyStatus> onSuccess, Action<string> onError);

    /// <summary>The answer in the form in which ad networks pass it on.</summary>
    void GetTCFData(Action<string> onTcString);
}

public readonly record struct BannerSettings(bool SecondLayerHasCloseButton);

public readonly record struct UsercentricsServiceConsent(string DataProcessor, bool Status);

public sealed record UsercentricsReadyStatus(bool ShouldCollectConsent, IReadOnlyList<UsercentricsServiceConsent>? Consents);

public sealed record UsercentricsConsentUserResponse(IReadOnlyList<UsercentricsServiceConsent>? Consents);
