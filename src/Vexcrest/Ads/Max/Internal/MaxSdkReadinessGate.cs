using Tessel.Platform.Advertising;
using Vexcrest.Ads.Max.Facade;

namespace Vexcrest.Ads.Max.Internal;

/// <summary>Runs one action as soon as the mediation service has started, unless it is disposed first.</summary>
internal sealed class MaxSdkReadinessGate(IMaxSdkFacade sdk) : IDisposable
{
    private Action? _pending;

    public void WhenReady(Action onReady)
    {
        if (sdk.IsInitialized)
        {
            onReady();
            return;
        }

        _pending = onReady;
        sdk.SdkInitialized += OnSdkInitialized;
    }

    public void Dispose()
    {
        _pending = null;
        sdk.SdkInitialized -= OnSdkInitialized;
    }

    private void OnSdkInitialized(MaxSdkConfiguration configuration)
    {
        var pending = _pending;
        Dispose();
        pending?.Invoke();
    }
}
