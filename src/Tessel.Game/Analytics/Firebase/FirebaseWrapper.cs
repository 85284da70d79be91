using Tessel.Device.Consent;
using Tessel.Persistence;
using Tessel.Persistence.Accounts;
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
        InitializeModules();
        SetFirebaseInit(contexts);
        InitializeCrashlytics(contexts.app);
        InitializeAnalytics(contexts.app);
    });

    /// <summary>What must happen as soon as Firebase is up, before anything waits on it.</summary>
    public static void InitializeModules() => ReconcileAuthUserWithSavegame();

    /// <summary>Settles a user that Firebase kept from an earlier run with the savegame of this one.</summary>
    public static void ReconcileAuthUserWithSavegame()
    {
        try
        {
            var contexts = Contexts.sharedInstance;
            if (Outside.Sdks.Firebase.Auth.CurrentUser is not { } user)
                return;

            var freshInstall = contexts.app.isFreshInstall;
            if (StartupAuthPolicy.ShouldDropUser(freshInstall, user.IsAnonymous))
            {
                Outside.Log.Info("Dropping the anonymous Firebase user left over from a previous install.");
                FirebaseAuthWrapper.DropStaleUser();
                return;
            }

            if (!user.IsAnonymous && string.IsNullOrEmpty(contexts.GetAuthProviderName())
                && StartupAuthPolicy.ProviderNameFromProviderIds(user.ProviderIds) is { } name)
                contexts.SetAuthProviderName(name);

            if (freshInstall)
                FirebaseAuthWrapper.SyncAnalyticsUserId();
        }
        catch (Exception exception)
        {
            Outside.Log.Error($"Could not reconcile the Firebase Auth user with the savegame.\n{exception}");
        }
    }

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
