using Tessel.Device.Consent;
using Vexcrest.Ads.Max;

namespace Tessel.Ads.Startup;

/// <summary>Tells the mediation service who is playing. This must come before its start.</summary>
public sealed class MaxUserIdInitSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => Outside.Sdks.Max.SetUserId(contexts.app.savegame.Savegame.Id.ToString());
}

/// <summary>Starts the mediation service under the player's consent. Until it has started, no unit loads anything.</summary>
public sealed class MaxInitSystem(Contexts contexts) : IInitializeSystem, ITearDownSystem
{
    private MaxSdkInitializer? _initializer;

    public void Initialize()
    {
        if (Outside.Device.AdsAreOff)
            return;

        using var timing = StartupProfiler.Measure(StartupStage.MaxInit);
        _initializer = new MaxSdkInitializer(
            Outside.Sdks.Max,
            Outside.Surroundings,
            contexts.app.consentData.Value.ContainsAndTrue(DataProcessingServices.AppLovin),
            contexts.service.adConfiguration.Value.Configuration.AdConfigId,
            contexts.service.adDiagnostics.Value.MaxAdapter,
            OnAdvertiserTrackingAllowed);
        _initializer.Initialize();
    }

    public void TearDown()
    {
        _initializer?.Dispose();
        _initializer = null;
    }

    private void OnAdvertiserTrackingAllowed() => Outside.Sdks.AudienceNetwork.SetAdvertiserTrackingEnabled(
        contexts.app.consentData.Value.ContainsAndTrue(DataProcessingServices.Facebook) && contexts.app.AttAllowsTracking());
}

/// <summary>The network wants to be told its data-processing options even when there are none.</summary>
public sealed class FacebookAdSettingsInitSystem : IInitializeSystem
{
    public void Initialize() => Outside.Sdks.AudienceNetwork.SetDataProcessingOptions([]);
}
