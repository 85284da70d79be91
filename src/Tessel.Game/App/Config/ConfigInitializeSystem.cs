/*
 * Copies one ConfigSet into the Game context during Configuring, so that later systems find their
 * settings there. The set is complete before the first component is set, so a file that fails to
 * load leaves none of them behind.
 */
namespace Tessel.App.Config;

/// <summary>Puts each configuration asset into its unique Game component. The first that fails stops the start-up.</summary>
public sealed class ConfigInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        // Uses the set read ahead for this content, or reads it now; the URL only affects the
        // Backend part.
        var (game, set) = (contexts.game, ConfigSet.Take(Outside.Content, Outside.Sdks.Backend.BackendUrl));
        game.SetServiceConfig(set.Service);
        game.SetLoggingConfig(set.Logging);
        game.SetBoostersConfig(set.Boosters);
        // The constructor of AppSystems reads this component.
        game.SetBackendConfig(set.Backend);
        game.SetAwardsConfig(set.Awards);
        game.SetProfileConfig(set.Profile);
        game.SetFeedbackConfig(set.Feedback);
        game.SetLandscapeScreenRestrictionConfig(set.LandscapeScreenRestriction);
        game.SetGameConfig(set.Game);
        game.SetFirstArrowHintConfig(set.FirstArrowHint);
        game.SetMainCanvasConfig(set.MainCanvas);
        game.SetThunderRushConfig(set.ThunderRush);
        game.SetLoggingConfigs(set.LoggingConfigs);
        game.SetAudioConfig(set.Audio);
        game.SetMetricServiceConfig(set.MetricService);
        game.SetPlayerProfileConfig(set.PlayerProfile);
        game.SetGoogleSignInConfig(set.GoogleSignIn);
    }
}
