/*
 * Builds the run's AdDiagnostics and connects one run to the next through a marker in the device
 * store. Initialize publishes the diagnostics, gives the stored marker and the system's exit
 * reason to the launch check, and then passes each pause of the app to the marker tracker until
 * TearDown. The ad configuration must already be set, except in debug builds, which do not read it
 * here. The classes below adapt the game's state and key-value store to the interfaces that the
 * diagnostics expect.
 */
using Tessel.Analytics;
using Tessel.App.Pause;
using Vexcrest.Ads.Config;
using Vexcrest.Ads.Diagnostics;
using Vexcrest.Ads.Diagnostics.Sampling;
using Vexcrest.Ads.Diagnostics.ShowMarker;
using RuleReachability = Vexcrest.Ads.Config.NetworkReachability;

namespace Tessel.Ads.Diagnostics;

/// <summary>Sets up the diagnostics, and reports a show that the previous run did not live to finish.</summary>
public sealed class AdDiagnosticsInitSystem(Contexts contexts) : IInitializeSystem, ITearDownSystem
{
    private AdActiveShowMarkerTracker? _showMarkerTracker;

    public void Initialize()
    {
        var service = contexts.service;
        var sink = service.GetAdDiagnosticsSink();
        var rates = Outside.Device.IsDebugBuild
            ? AdDiagnosticsSamplingRates.FullCoverage
            : AdDiagnosticsSamplingRatesFactory.Create(service.adConfiguration.Value.Configuration);
        // The savegame's id is the sampler's key, so it stays the same from run to run for as long
        // as the savegame keeps its id.
        var sampler = new AdDiagnosticsSampler(contexts.app.savegame.Savegame.Id.ToString(), rates);

        // The marker is compared across runs, so it keeps to the real clock, which the debug tools do not shift.
        var store = new DeviceStoreAdActiveShowMarkerStore(Outside.Store);
        _showMarkerTracker = new AdActiveShowMarkerTracker(store, Outside.Clock.GetUtcNow);
        service.SetAdDiagnostics(
            new AdDiagnostics(contexts, sink, sampler, new TesselAdDiagnosticsContext(contexts), ReportFailure, _showMarkerTracker));

        var known = AndroidExitInfoReader.TryGetLastExit(out var reason, out var importance);
        // The check belongs at start, before any show of this run can write to the same store. An
        // unknown exit passes null as importance, since the 0 left by the failed read would look
        // like a real value.
        AdActiveShowMarkerLaunchCheck.Run(store, sink, Outside.Clock.GetUtcNow(), reason, known ? importance : null);
        AppForegroundSignal.PausedChanged += OnPausedChanged;
    }

    public void TearDown() => AppForegroundSignal.PausedChanged -= OnPausedChanged;

    private void OnPausedChanged()
    {
        // The event does not say which way the state changed, so it is read here, and a return to
        // the foreground is ignored.
        if (AppForegroundSignal.IsPaused)
            _showMarkerTracker?.OnBackgrounded();
    }

    private void ReportFailure(Exception exception) =>
        contexts.service.GetTrackingLogger().Warning(exception, $"MAX diagnostics adapter failed: {exception.GetType().Name}");
}

public sealed class TesselAdDiagnosticsContext(Contexts contexts) : IAdDiagnosticsContext
{
    /// <summary>
    /// Shared with the network probe, which compares against it to hold back while there is no
    /// connection.
    /// </summary>
    public const string NotReachable = "not_reachable";

    /// <summary>
    /// Gives "unknown" both before the configuration is set and when the configuration has no id.
    /// </summary>
    public string AdConfigId =>
        (contexts.service.hasAdConfiguration ? contexts.service.adConfiguration.Value.Configuration.AdConfigId : null) ?? "unknown";

    public string NetworkReachability => ApplicationStateProvider.ReachabilityOf(contexts.app) switch
    {
        RuleReachability.NotReachable => NotReachable,
        RuleReachability.CarrierData => "carrier_data",
        RuleReachability.LocalAreaNetwork => "local_area_network",
        _ => "unknown",
    };

    /// <summary>
    /// Built from ticks with an explicit zero offset, so the DateTime's kind cannot bring in the
    /// local time zone.
    /// </summary>
    public DateTimeOffset UtcNow => new(DateTimeProvider.UtcNow.Ticks, TimeSpan.Zero);
}

public sealed class DeviceStoreAdActiveShowMarkerStore(IKeyValueStore store) : IAdActiveShowMarkerStore
{
    public const string PrefKey = "vx_ads_active_show_marker";

    /// <summary>
    /// An empty string is read as null, so callers have a single case for "no marker".
    /// </summary>
    public string? Read() => store.Find(PrefKey) is { Length: > 0 } payload ? payload : null;

    public void Write(string payload)
    {
        store.SetString(PrefKey, payload);
        // Saved at once, because the marker has to outlive a process that ends in the middle of a
        // show.
        store.Save();
    }

    public void Clear()
    {
        store.DeleteKey(PrefKey);
        // Saved at once as well. A deletion lost with the process would leave the marker of a
        // completed show for the next launch to find.
        store.Save();
    }
}
