using Tessel.Platform;
using Tessel.Platform.Advertising;
using Vexcrest.Ads.Max.Diagnostics;
using Vexcrest.Ads.Max.Facade;

namespace Vexcrest.Ads.Max;

/// <summary>Starts the mediation service, once it has been told what the player agreed to.</summary>
public sealed class MaxSdkInitializer(
    IMaxSdk sdk, Surroundings surroundings, bool consent, string? adConfigId, IMaxDiagnosticsSink sink, Action onAdvertiserTrackingAllowed)
    : IDisposable
{
    private MaxSdkInitializationDiagnostics? _diagnostics;

    /// <summary>For a platform that passes the tracking permission on after the start. This one never calls it.</summary>
    public Action OnAdvertiserTrackingAllowed => onAdvertiserTrackingAllowed;

    public void Initialize()
    {
        sdk.SdkInitialized += OnSdkInitialized;
        sdk.SetHasUserConsent(consent);
        sdk.SetDoNotSell(!consent);

        _diagnostics = new MaxSdkInitializationDiagnostics(sink, adConfigId, new MaxSdkFacade(sdk), surroundings.Clock);
        _diagnostics.Initialize(sdk.InitializeSdk);
    }

    public void Dispose()
    {
        sdk.SdkInitialized -= OnSdkInitialized;
        _diagnostics?.Dispose();
        _diagnostics = null;
    }

    private void OnSdkInitialized(MaxSdkConfiguration configuration) => surroundings.Log.Info("Max Initialized");
}
