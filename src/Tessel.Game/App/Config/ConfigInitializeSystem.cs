using Tessel.Backend;
using Tessel.Features.ThunderRush;
using Tessel.Puzzle;

namespace Tessel.App.Config;

/// <summary>Puts each configuration asset into its unique Game component. The first that fails stops the start-up.</summary>
public sealed class ConfigInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        var levels = LevelIndex.Parse(Outside.Content.ReadText(LevelIndex.Address));
        game.SetServiceConfig(ConfigAssets.Load("ServiceConfig", ConfigJson.Default.ScriptableServiceConfig));
        game.SetLoggingConfig(ConfigAssets.Load("LoggingConfig", ConfigJson.Default.ScriptableLoggingConfig));
        game.SetBoostersConfig(ConfigAssets.Load("BoostersConfig", ConfigJson.Default.ScriptableBoostersConfig));
        game.SetBackendConfig(BackendConfig.Load());
        game.SetAwardsConfig(ConfigAssets.Load("AwardsConfig", ConfigJson.Default.ScriptableAwardsConfig));
        game.SetFeedbackConfig(ConfigAssets.Load("FeedbackConfig", ConfigJson.Default.ScriptableFeedbackConfig));
        game.SetLandscapeScreenRestrictionConfig(ConfigAssets.Load("LandscapeScreenRestrictionConfig", ConfigJson.Default.ScriptableLandscapeScreenRestrictionConfig));
        game.SetGameConfig(ScriptableGameConfig.Load(levels));
        game.SetFirstArrowHintConfig(ConfigAssets.Load("FirstArrowHintConfig", ConfigJson.Default.ScriptableFirstArrowHintConfig));
        game.SetMainCanvasConfig(ConfigAssets.Load("MainCanvasConfig", ConfigJson.Default.ScriptableMainCanvasConfig));
        game.SetThunderRushConfig(ConfigAssets.Load("ThunderRushConfig", json => ScriptableThunderRushConfig.Parse(json, levels)));
        game.SetLoggingConfigs(ConfigAssets.Load("LoggingConfigs", ConfigJson.Default.ScriptableLoggingConfigs));
        game.SetAudioConfig(ConfigAssets.Load("AudioConfig", ConfigJson.Default.ScriptableAudioConfig));
        game.SetMetricServiceConfig(ConfigAssets.Load("MetricServiceConfig", ConfigJson.Default.ScriptableMetricServiceConfig));
    }
}
