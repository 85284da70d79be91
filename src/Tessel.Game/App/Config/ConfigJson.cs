using System.Text.Json.Serialization;
using Tessel.Analytics.Metrics;
using Tessel.App.Loading;
using Tessel.Backend;
using Tessel.Features.Daily.Awards;

namespace Tessel.App.Config;

/// <summary>The asset classes that the configuration files are read into.</summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Metadata,
    UseStringEnumConverter = true,
    Converters = [typeof(AudioClipConverter), typeof(ColorConverter), typeof(Vector2Converter)])]
[JsonSerializable(typeof(ScriptableServiceConfig))]
[JsonSerializable(typeof(BackendConfig))]
[JsonSerializable(typeof(ScriptableAwardsConfig))]
[JsonSerializable(typeof(ScriptableLoggingConfig))]
[JsonSerializable(typeof(ScriptableLoggingConfigs))]
[JsonSerializable(typeof(ScriptableAudioConfig))]
[JsonSerializable(typeof(ScriptableMetricServiceConfig))]
[JsonSerializable(typeof(ScriptableGameConfig))]
[JsonSerializable(typeof(LoadingThemes))]
[JsonSerializable(typeof(ScriptableMainCanvasConfig))]
[JsonSerializable(typeof(ScriptableLandscapeScreenRestrictionConfig))]
internal sealed partial class ConfigJson : JsonSerializerContext;
