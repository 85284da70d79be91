using Tessel.Device.Consent;
using Tessel.Platform.Analytics;

namespace Tessel.Analytics.Firebase;

/// <summary>Starts Firebase, hands it the player's consent, and raises <c>FirebaseInit</c> for all that wait on it.</summary>
public static class FirebaseWrapper
{
    private const long AnrThresholdMs = 4000;

    /// <summary>Returns at once. If the dependency check fails, Firebase stays off for the run.</summary>
    public static void Init(Contexts contexts) => _ = Outside.Sdks.Firebase.CheckAndFixDependenciesAsync().ContinueOnMainThread(check =>
    {
        using var stage = StartupProfiler.Measure(StartupStage.FirebaseInit);
        var status = check.GetAwaiter().GetResult();
        if (status != DependencyStatus.Available)
        {
            Outside.Log.Error($"Could not resolve all Firebase dependencies: {status}");
            return;
        }

        Outside.Log.Info("Firebase Initialized");
        SetFirebaseInit(contexts);
        InitializeCrashlytics(contexts.app);
        InitializeAnalytics(contexts.app);
    });

    public static bool HasAnalyticsConsent(AppContext app) =>
        app.consentData.Value.ContainsAndTrue(DataProcessingServices.FirebaseAnalytics);

    public static bool HasCrashlyticsConsent(AppContext app) =>
        app.consentData.Value.ContainsAndTrue(DataProcessingServices.FirebaseCrashlytics);

    // Through the dispatcher, so that no held call is sent before the consent below is in force.
    private static void SetFirebaseInit(Contexts contexts) => Dispatcher.Instance.Enqueue(() =>
    {
        contexts.app.isFirebaseInit = true;
        contexts.game.isFirebaseInit = true;
    });

    private static void InitializeCrashlytics(AppContext app)
    {
        var consent = HasCrashlyticsConsent(app);
        Outside.Sdks.Firebase.Crashlytics.IsCrashlyticsCollectionEnabled = consent;
        if (consent)
            AnrWatchdog.InitWithCrashlytics(AnrThresholdMs, "Tessel", "An unexpected error occured. Please restart the game.");
    }

    private static void InitializeAnalytics(AppContext app)
    {
        var consent = HasAnalyticsConsent(app);
        var analytics = Outside.Sdks.Firebase.Analytics;
        analytics.SetConsent(new(AnalyticsStorage: true, AdStorage: consent, AdUserData: consent, AdPersonalization: consent));
        analytics.SetUserProperty(IFirebaseAnalytics.UserPropertyAllowAdPersonalizationSignals, consent ? "true" : "false");
        analytics.SetAnalyticsCollectionEnabled(true);
        EarlyConsentTelemetry.FlushPending();
    }
}
