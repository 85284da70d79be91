using System.Text.Json.Serialization;
using Tessel.Analytics.Metrics;
using Tessel.Backend;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Profile;
using Tessel.Features.Profile.Records;
using Tessel.Gameplay.Boosters;
using Tessel.Gameplay.Feedback;
using Tessel.Gameplay.Hints.FirstArrow;
using Tessel.Ui.Legal;

namespace Tessel.App.Config;

/// <summary>The asset classes that the configuration files are read into.</summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Metadata,
    UseStringEnumConverter = true,
    Converters = [typeof(AudioClipConverter), typeof(ColorConverter), typeof(KeyframeConverter), typeof(Vector2Converter)])]
[JsonSerializable(typeof(ScriptableServiceConfig))]
[JsonSerializable(typeof(ScriptableBackendConfig))]
[JsonSerializable(typeof(ScriptableAwardsConfig))]
[JsonSerializable(typeof(ScriptableProfileConfig))]
[JsonSerializable(typeof(ScriptableLoggingConfig))]
[JsonSerializable(typeof(ScriptableLoggingConfigs))]
[JsonSerializable(typeof(ScriptableAudioConfig))]
[JsonSerializable(typeof(ScriptableMetricServiceConfig))]
[JsonSerializable(typeof(ScriptableGameConfig))]
[JsonSerializable(typeof(ScriptableBoostersConfig))]
[JsonSerializable(typeof(ScriptableFeedbackConfig))]
[JsonSerializable(typeof(ScriptableFirstArrowHintConfig))]
[JsonSerializable(typeof(LinksConfig))]
[JsonSerializable(typeof(ScriptableMainCanvasConfig))]
[JsonSerializable(typeof(ScriptableLandscapeScreenRestrictionConfig))]
[JsonSerializable(typeof(ScriptablePlayerProfileConfig))]
internal sealed partial class ConfigJson : JsonSerializerContext;
