using System.Text.Json.Serialization;

namespace Tessel.App.Config;

/// <summary>How the core's own configuration files are read. Each feature has such a context beside its assets.</summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(ScriptableLoggingConfig))]
[JsonSerializable(typeof(ScriptableLoggingConfigs))]
internal sealed partial class CoreConfigJson : JsonSerializerContext;
