namespace Tessel.Platform.Analytics;

public enum DependencyStatus { Available, Unavailable }

/// <summary>The main analytics and crash-report service.</summary>
public interface IFirebase
{
    IFirebaseAnalytics Analytics { get; }

    ICrashlytics Crashlytics { get; }

    IFirebaseAuth Auth { get; }

    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}

/// <summary>What the player allows the analytics service to store and to use.</summary>
public readonly record struct AnalyticsConsent(bool AnalyticsStorage, bool AdStorage, bool AdUserData, bool AdPersonalization);

/// <summary>Safe on any thread. Takes events before the dependency check too, which the consent flow relies on.</summary>
public interface IFirebaseAnalytics
{
    const string UserPropertyAllowAdPersonalizationSignals = "allow_personalized_ads";

    void LogEvent(string name, params IReadOnlyList<EventParameter> parameters);

    void SetUserProperty(string name, string? value);

    void SetConsent(AnalyticsConsent consent);

    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Names the signed-in user in what follows; null when nobody is.</summary>
    void SetUserId(string? userId);

    /// <summary>Lets a sign-up count as a conversion. The address is hashed on the device and never stored.</summary>
    void InitiateOnDeviceConversionMeasurementWithEmailAddress(string emailAddress);

    /// <summary>An id of this install that stays the same from run to run.</summary>
    Task<string> GetAnalyticsInstanceIdAsync();
}

/// <summary>Crash reports. Safe on any thread; records nothing until collection is switched on.</summary>
public interface ICrashlytics
{
    bool IsCrashlyticsCollectionEnabled { get; set; }

    void Log(string message);

    /// <summary>Records a failure that the game survived.</summary>
    void LogException(Exception exception);

    void SetCustomKey(string key, string? value);
}
