/*
 * Reads a shipped JSON resource into a configuration, then overwrites its version and its ad
 * section. Both public methods share one private Load and differ only in the resource.
 * RemoteConfigInitializeSystem uses the defaults as the source's starting values.
 */
using System.Text.Json;
using Tessel.Ads.Configuration;
using Tessel.App.Config;
using Vexcrest.Ads.Config;

namespace Tessel.Backend.RemoteConfig;

/// <summary>The configurations that ship with the game. Whatever their files say, they carry the shipped ad configuration.</summary>
public static class TesselRemoteConfigDefaults
{
    public const string DefaultsResource = "RemoteConfigDefaults";
    public const string DebugResource = "RemoteConfigDebug";

    public static TesselRemoteConfig Load(AdConfiguration bakedAdConfiguration) => Load(DefaultsResource, bakedAdConfiguration);

    public static TesselRemoteConfig LoadDebug(AdConfiguration bakedAdConfiguration) => Load(DebugResource, bakedAdConfiguration);

    private static TesselRemoteConfig Load(string resource, AdConfiguration bakedAdConfiguration)
    {
        ArgumentNullException.ThrowIfNull(bakedAdConfiguration);
        // A file holding only the JSON literal null deserialises to null, which is turned into an
        // exception naming the resource.
        var config = ConfigAssets.Load(resource, bytes => JsonSerializer.Deserialize(bytes, RemoteConfigJson.Default.TesselRemoteConfig)
            ?? throw new InvalidOperationException("Config is empty: " + resource));
        // Set from the constant, so a version in the file has no effect.
        config.ConfigVersion = TesselRemoteConfig.SupportedConfigVersion;
        config.AdConfiguration = AdConfigurationJson.From(bakedAdConfiguration);
        return config;
    }
}
