using Tessel.Device.Consent;

namespace Tessel.Analytics.Facebook;

public sealed class FacebookFeature : Feature
{
    public FacebookFeature(Contexts contexts) => Add(new FacebookInitializeSystem(contexts));
}

/// <summary>Starts the SDK with or without consent; consent decides what it may collect.</summary>
public sealed class FacebookInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var consent = contexts.app.consentData.Value.ContainsAndTrue(DataProcessingServices.Facebook);
        var attAllowsTracking = contexts.app.AttAllowsTracking();
        var sdk = Outside.Sdks.Facebook;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }

        using (StartupProfiler.Measure(StartupStage.FacebookInit))
            sdk.Init(() => InitCallback(consent, attAllowsTracking));
    }

    private static void InitCallback(bool consent, bool attAllowsTracking)
    {
        var sdk = Outside.Sdks.Facebook;
        sdk.SetAdvertiserIdCollectionEnabled(consent);
        sdk.SetAutoLogAppEventsEnabled(consent);
        sdk.SetAdvertiserTrackingEnabled(consent && attAllowsTracking);
        if (sdk.IsInitialized)
            sdk.ActivateApp();
        else
            Outside.Log.Info("Failed to Initialize the Facebook SDK");
    }
}
