using Tessel.Backend;
using Tessel.Features.Profile;
using Tessel.Features.Profile.Records;
using Tessel.Features.ThunderRush;
using Tessel.Persistence.Accounts;

namespace Tessel.App.Config;

/// <summary>Puts each configuration asset into its unique Game component. The first that fails stops the start-up.</summary>
public sealed class ConfigInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var (game, types) = (contexts.game, ConfigJson.Default);
        var levels = ShippedLevels.Load();
        game.SetServiceConfig(ConfigAssets.Load("ServiceConfig", types.ScriptableServiceConfig));
        game.SetLoggingConfig(ConfigAssets.Load("LoggingConfig", types.ScriptableLoggingConfig));
        game.SetBoostersConfig(ConfigAssets.Load("BoostersConfig", types.ScriptableBoostersConfig));
        game.SetBackendConfig(ScriptableBackendConfig.Load());
        game.SetAwardsConfig(ConfigAssets.Load("AwardsConfig", types.ScriptableAwardsConfig));
        game.SetProfileConfig(ConfigAssets.Load("ProfileConfig", types.ScriptableProfileConfig));
        game.SetFeedbackConfig(ConfigAssets.Load("FeedbackConfig", types.ScriptableFeedbackConfig));
        game.SetLandscapeScreenRestrictionConfig(
            ConfigAssets.Load("LandscapeScreenRestrictionConfig", types.ScriptableLandscapeScreenRestrictionConfig));
        game.SetGameConfig(ScriptableGameConfig.Load(levels));
        game.SetFirstArrowHintConfig(ConfigAssets.Load("FirstArrowHintConfig", types.ScriptableFirstArrowHintConfig));
        game.SetMainCanvasConfig(ConfigAssets.Load("MainCanvasConfig", types.ScriptableMainCanvasConfig));
        game.SetThunderRushConfig(ConfigAssets.Load("ThunderRushConfig", json => ScriptableThunderRushConfig.Parse(json, levels.Index)));
        game.SetLoggingConfigs(ConfigAssets.Load("LoggingConfigs", types.ScriptableLoggingConfigs));
        game.SetAudioConfig(ConfigAssets.Load("AudioConfig", types.ScriptableAudioConfig));
        game.SetMetricServiceConfig(ConfigAssets.Load("MetricServiceConfig", types.ScriptableMetricServiceConfig));
        game.SetPlayerProfileConfig(LoadPlayerProfileConfig(types));
        game.SetGoogleSignInConfig(GoogleAuthWrapper.LoadConfig());
    }

    private static ScriptablePlayerProfileConfig LoadPlayerProfileConfig(ConfigJson types)
    {
        var config = ConfigAssets.Load("PlayerProfileConfig", types.ScriptablePlayerProfileConfig);
        try
        {
            config.CountryFlags.BuildLookups();
        }
        catch (InvalidDataException error)
        {
            throw new InvalidDataException($"Config not readable: PlayerProfileConfig. {error.Message}", error);
        }

        return config;
    }
}
