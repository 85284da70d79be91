using System.Text.Json.Serialization;
using Tessel.Analytics.Metrics;
using Tessel.Backend;

namespace Tessel.App.Config;

/// <summary>The asset classes that the configuration files are read into.</summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Metadata,
    UseStringEnumConverter = true,
    Converters = [typeof(AudioClipConverter)])]
[JsonSerializable(typeof(BackendConfig))]
[JsonSerializable(typeof(ScriptableLoggingConfig))]
[JsonSerializable(typeof(ScriptableLoggingConfigs))]
[JsonSerializable(typeof(ScriptableAudioConfig))]
[JsonSerializable(typeof(ScriptableMetricServiceConfig))]
internal sealed partial class ConfigJson : JsonSerializerContext;
