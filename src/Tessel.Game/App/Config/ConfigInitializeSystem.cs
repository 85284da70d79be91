using Tessel.Backend;

namespace Tessel.App.Config;

/// <summary>Puts each configuration asset into its unique Game component. The first that fails stops the start-up.</summary>
public sealed class ConfigInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        game.SetServiceConfig(ConfigAssets.Load("ServiceConfig", ConfigJson.Default.ScriptableServiceConfig));
        game.SetLoggingConfig(ConfigAssets.Load("LoggingConfig", ConfigJson.Default.ScriptableLoggingConfig));
        game.SetBackendConfig(BackendConfig.Load());
        game.SetAwardsConfig(ConfigAssets.Load("AwardsConfig", ConfigJson.Default.ScriptableAwardsConfig));
        game.SetLandscapeScreenRestrictionConfig(ConfigAssets.Load("LandscapeScreenRestrictionConfig", ConfigJson.Default.ScriptableLandscapeScreenRestrictionConfig));
        game.SetGameConfig(ConfigAssets.Load("GameConfig", ConfigJson.Default.ScriptableGameConfig));
        game.SetMainCanvasConfig(ConfigAssets.Load("MainCanvasConfig", ConfigJson.Default.ScriptableMainCanvasConfig));
        game.SetLoggingConfigs(ConfigAssets.Load("LoggingConfigs", ConfigJson.Default.ScriptableLoggingConfigs));
        game.SetAudioConfig(ConfigAssets.Load("AudioConfig", ConfigJson.Default.ScriptableAudioConfig));
        game.SetMetricServiceConfig(ConfigAssets.Load("MetricServiceConfig", ConfigJson.Default.ScriptableMetricServiceConfig));
    }
}
