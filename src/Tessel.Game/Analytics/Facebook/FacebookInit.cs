/*
 * Brings up the Facebook SDK and applies the consent settings in the callback of its
 * initialization; an SDK that is already initialized is only activated.
 */
namespace Tessel.Analytics.Facebook;

/// <summary>Starts the SDK with or without consent; consent decides what it may collect.</summary>
public static class FacebookInit
{
    public static void Init(bool consent, bool attAllowsTracking)
    {
        var sdk = Outside.Sdks.Facebook;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }

        using var stage = StartupProfiler.Measure(StartupStage.FacebookInit);
        sdk.Init(() => InitCallback(consent, attAllowsTracking));
    }

    private static void InitCallback(bool consent, bool attAllowsTracking)
    {
        var sdk = Outside.Sdks.Facebook;
        sdk.SetAdvertiserIdCollectionEnabled(consent);
        sdk.SetAutoLogAppEventsEnabled(consent);
        // Needs both answers: with consent given but tracking refused, ID collection and event
        // logging are on and this is off.
        sdk.SetAdvertiserTrackingEnabled(consent && attAllowsTracking);
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
        else
        {
            Outside.Log.Info("Failed to Initialize the Facebook SDK");
        }
    }
}
