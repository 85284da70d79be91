using Tessel.Analytics.Metrics;
using Tessel.App.Loading;
using Tessel.Backend;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Profile;
using Tessel.Features.Profile.Records;
using Tessel.Features.ThunderRush;
using Tessel.Gameplay.Boosters;
using Tessel.Gameplay.Feedback;
using Tessel.Gameplay.Hints.FirstArrow;
using Tessel.Persistence.Accounts;
using Vexcrest.SignIn.Google;

namespace Tessel.App.Config;

/// <summary>Every configuration asset that a run puts into the Game context, read from the content in one go.</summary>
internal sealed record ConfigSet(
    ScriptableServiceConfig Service,
    ScriptableLoggingConfig Logging,
    ScriptableBoostersConfig Boosters,
    ScriptableBackendConfig Backend,
    ScriptableAwardsConfig Awards,
    ScriptableProfileConfig Profile,
    ScriptableFeedbackConfig Feedback,
    ScriptableLandscapeScreenRestrictionConfig LandscapeScreenRestriction,
    ScriptableGameConfig Game,
    ScriptableFirstArrowHintConfig FirstArrowHint,
    ScriptableMainCanvasConfig MainCanvas,
    ScriptableThunderRushConfig ThunderRush,
    ScriptableLoggingConfigs LoggingConfigs,
    ScriptableAudioConfig Audio,
    ScriptableMetricServiceConfig MetricService,
    ScriptablePlayerProfileConfig PlayerProfile,
    GoogleSignInConfig GoogleSignIn)
{
    private static readonly ContentReadAhead<ConfigSet> Ahead = new(Read);

    /// <summary>
    /// Has a thread of its own read the set of this content ahead of the Configuring state; see <see cref="ContentReadAhead{T}"/>.
    /// <paramref name="after"/> must not end before the game is connected to its surroundings, whose content and log the sounds are
    /// read with.
    /// </summary>
    public static Task ReadAhead(IContent content, Task after) => Ahead.Start(content, after, ownThread: true);

    /// <summary>The set as it was read ahead for this content, waited for if it is being read; otherwise read here.</summary>
    /// <param name="backendUrl">Where this run's backend answers, if it names a place.</param>
    /// <exception cref="InvalidDataException">An asset is missing or does not parse: the first in the order of <see cref="Read"/>.</exception>
    public static ConfigSet Take(IContent content, string? backendUrl)
    {
        var set = Ahead.Take(content);
        return set with { Backend = set.Backend.ServedFrom(backendUrl) };
    }

    /// <exception cref="InvalidDataException">An asset is missing or does not parse. The first that fails stops the reading.</exception>
    public static ConfigSet Read(IContent content)
    {
        var types = ConfigJson.Default;
        var levels = ShippedLevels.Load(content);
        return new ConfigSet(
            Service: ConfigAssets.Load(content, "ServiceConfig", types.ScriptableServiceConfig),
            Logging: ConfigAssets.Load(content, "LoggingConfig", types.ScriptableLoggingConfig),
            Boosters: ConfigAssets.Load(content, "BoostersConfig", types.ScriptableBoostersConfig),
            Backend: ConfigAssets.Load(content, "BackendConfig", types.ScriptableBackendConfig),
            Awards: ConfigAssets.Load(content, "AwardsConfig", types.ScriptableAwardsConfig),
            Profile: ConfigAssets.Load(content, "ProfileConfig", types.ScriptableProfileConfig),
            Feedback: ConfigAssets.Load(content, "FeedbackConfig", types.ScriptableFeedbackConfig),
            LandscapeScreenRestriction: ConfigAssets.Load(content, "LandscapeScreenRestrictionConfig", types.ScriptableLandscapeScreenRestrictionConfig),
            Game: ScriptableGameConfig.Load(content, levels),
            FirstArrowHint: ConfigAssets.Load(content, "FirstArrowHintConfig", types.ScriptableFirstArrowHintConfig),
            MainCanvas: ConfigAssets.Load(content, "MainCanvasConfig", types.ScriptableMainCanvasConfig),
            ThunderRush: ConfigAssets.Load(content, "ThunderRushConfig", json => ScriptableThunderRushConfig.Parse(json, levels.Index)),
            LoggingConfigs: ConfigAssets.Load(content, "LoggingConfigs", types.ScriptableLoggingConfigs),
            Audio: ConfigAssets.Load(content, "AudioConfig", types.ScriptableAudioConfig),
            MetricService: ConfigAssets.Load(content, "MetricServiceConfig", types.ScriptableMetricServiceConfig),
            PlayerProfile: ReadPlayerProfile(content, types),
            GoogleSignIn: GoogleAuthWrapper.LoadConfig(content));
    }

    private static ScriptablePlayerProfileConfig ReadPlayerProfile(IContent content, ConfigJson types)
    {
        var config = ConfigAssets.Load(content, "PlayerProfileConfig", types.ScriptablePlayerProfileConfig);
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
