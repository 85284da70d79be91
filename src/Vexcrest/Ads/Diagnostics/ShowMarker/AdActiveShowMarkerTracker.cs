/*
 * Keeps the current show in _active and writes it to the store at dispatch and on backgrounding,
 * then clears both when the show ends. A marker left in the store is what
 * AdActiveShowMarkerLaunchCheck finds at the next launch.
 */
using Vexcrest.Ads.Engine;

namespace Vexcrest.Ads.Diagnostics.ShowMarker;

/// <summary>Keeps the stored marker in step with the running show. A failing store never disturbs the show.</summary>
public sealed class AdActiveShowMarkerTracker(IAdActiveShowMarkerStore store, Func<DateTimeOffset> utcNow)
{
    private AdActiveShowMarker? _active;

    public void OnShowDispatched(
        string? showRequestId, string adConfigId, string placement, string adUnitId, string adFormat,
        int? cascadeTierNumber, int providerAttemptNumber)
    {
        // Without a request id there is no marker, since TryParse would reject it at launch.
        _active = string.IsNullOrWhiteSpace(showRequestId) ? null : new AdActiveShowMarker
        {
            ShowRequestId = showRequestId,
            AdConfigId = adConfigId,
            Placement = placement,
            AdUnitId = adUnitId,
            AdFormat = adFormat,
            ProviderAttemptNumber = providerAttemptNumber,
            CascadeTierNumber = cascadeTierNumber,
            DispatchedUtcMs = utcNow().ToUnixTimeMilliseconds(),
        };
        Write();
    }

    public void OnBackgrounded()
    {
        // Does nothing without a show. The flag is not reset on return; the next dispatch starts a
        // new marker.
        _active?.WasBackgrounded = true;
        Write();
    }

    public void OnTerminalOutcome()
    {
        _active = null;
        Quietly.Run(store.Clear);
    }

    private void Write()
    {
        if (_active is { } marker)
            Quietly.Run(() => store.Write(marker.Serialize()));
    }
}
