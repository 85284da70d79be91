using System.Text.Json.Serialization;

namespace Tessel.Cheats;

/// <param name="EntryCode">What the panel asks for before it opens; empty for nothing.</param>
public sealed record DebugPanelConfig(string EntryCode = "");

[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(DebugPanelConfig))]
[JsonSerializable(typeof(GitBuildInfo))]
internal sealed partial class CheatsJson : JsonSerializerContext;
