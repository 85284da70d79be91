/*
 * Shows the selected backend and the active remote config, and lets a tester refresh or override
 * that config or slow the network down. The read-only texts are worked out anew on each read, and
 * fall back to a plain message while the config is not there yet. Config options go through
 * Source, which is null until the service exists. The two latency options share ApplyLatency, so
 * either one updates the simulator.
 */
using System.Text.Json;
using Tessel.Backend;
using Tessel.Backend.RemoteConfig;
using Tessel.Platform.Debugging;
using Vexcrest.RemoteConfig;

namespace Tessel.Cheats.Containers;

/// <summary>Which backend the game talks to, and what that has told it.</summary>
public sealed class BackendCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Backend";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, NewLine = "\n" };

    [Option(KCategoryName, -20)]
    public string CurrentEnvironment => Game.backendConfig.Value.GetSelectedBackendEnvironment().ToString();

    [Option(KCategoryName, -19)]
    public string EffectiveBackendUrl => Game.backendConfig.Value.GetBackendUrl();

    /// <summary>Without the ad configuration, which is longer than all the rest.</summary>
    [Option(KCategoryName, -18)]
    public string RemoteConfig
    {
        get
        {
            if (Source?.Current is not { } active)
                return "Remote config not initialized yet.";

            // The config is turned into a node tree and not straight into text, so that the ad
            // section can be cut from this copy while the active config stays as it is.
            var json = JsonSerializer.SerializeToNode(active.Config, RemoteConfigJson.Default.TesselRemoteConfig)!.AsObject();
            json.Remove(TesselRemoteConfig.AdConfigurationSection);
            return $"source: {active.Source.ToToken()}\n{json.ToJsonString(Indented)}";
        }
    }

    [Option(KCategoryName, -16)]
    public bool UseDebugRemoteConfig
    {
        get;
        set
        {
            field = value;
            if (value)
                Source?.SetDebugOverride(TesselRemoteConfigDefaults.LoadDebug(Service.bakedAdConfiguration.Value));
            else
                Source?.ClearDebugOverride();
        }
    }

    /// <summary>
    /// The pattern tests hasAdConfiguration before it reads the value, so the component is not
    /// touched until it has been set.
    /// </summary>
    [Option(KCategoryName, -15)]
    public string AdConfigId => Service is { hasAdConfiguration: true, adConfiguration.Value: var pinned }
        ? $"{pinned.SourceToken}: {pinned.Configuration.AdConfigId}"
        : "Ad configuration not pinned yet.";

    /// <summary>In milliseconds.</summary>
    [Option(KCategoryName, Min = 10, Max = 10_000)]
    public int LatencyDelay
    {
        get;
        set
        {
            field = value;
            ApplyLatency();
        }
    } = 1000;

    [Option(KCategoryName)]
    public bool Enable
    {
        get;
        set
        {
            field = value;
            ApplyLatency();
        }
    }

    private RemoteConfigSource<TesselRemoteConfig>? Source => Service.hasRemoteConfig ? Service.RemoteConfigSource() : null;

    [Option(KCategoryName, -17)]
    public void RefreshRemoteConfig() => Source?.Refresh();

    /// <summary>
    /// Enable decides which value is sent: switched on with the initial delay it sends 1000, and
    /// switched off it sends Off, whatever the delay is.
    /// </summary>
    private void ApplyLatency() => NetworkSimulator.SimulateLowLatency(Enable ? LatencyDelay : NetworkSimulator.Off);
}
