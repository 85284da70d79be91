using Vexcrest.Ads.Diagnostics.ShowMarker;
using Vexcrest.Ads.Engine;
using Vexcrest.Ads.Max.Diagnostics;
using Vexcrest.Ads.Max.Facade;
using Vexcrest.Logging.Core;

namespace Vexcrest.Ads.Max;

/// <summary>The settings of one mediated ad unit.</summary>
public sealed class MaxAdUnitOptions(
    string adUnitName, string adUnitId, TimeSpan refreshInterval, string? adConfigId, bool disableAutoRetries)
{
    public string AdUnitName { get; } = Require.Text(adUnitName, "Required");

    public string AdUnitId { get; } = Require.Text(adUnitId, "Required");

    public TimeSpan RefreshInterval { get; } =
        refreshInterval >= TimeSpan.Zero ? refreshInterval : throw new ArgumentOutOfRangeException(nameof(refreshInterval));

    public string AdConfigId { get; } = adConfigId ?? "";

    /// <summary>Whether the service is told to leave the retrying of failed loads to the engine.</summary>
    public bool DisableAutoRetries => disableAutoRetries;
}

/// <summary>What all the providers of a run share.</summary>
public sealed record MaxProviderServices(IMaxSdkFacade Sdk, TimeProvider Clock)
{
    public IMaxDiagnosticsSink Diagnostics { get; init; } = NoOpMaxDiagnosticsSink.Instance;

    public ILogger Logger { get; init; } = NoOpLogger.Instance;

    public AdActiveShowMarkerTracker? ShowMarkerTracker { get; init; }
}
