namespace Tessel.Platform.Analytics;

/// <summary>The destination of ad-revenue signals for Facebook.</summary>
public interface IFacebook
{
    bool IsInitialized { get; }

    /// <summary>Calls back on the main thread when the attempt is over, whether or not it succeeded.</summary>
    void Init(Action onInitComplete);

    void ActivateApp();

    void SetAdvertiserIdCollectionEnabled(bool enabled);

    void SetAutoLogAppEventsEnabled(bool enabled);

    void SetAdvertiserTrackingEnabled(bool enabled);

    void LogAppEvent(string name, float valueToSum, params IReadOnlyList<EventParameter> parameters);
}
