/*
 * Supplies the System.Text.Json metadata with which AdConfigurationResolver turns a configuration
 * into JSON and back. The two list converters hand each array element to AdConfigurationJsonCodec,
 * through the read and write functions that they pass to their shared base class.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Vexcrest.Ads.Config.RuleConfigs;

namespace Vexcrest.Ads.Config;

/// <summary>Maps the plain records of the document leniently. Units and rules go through the strict codec.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
    GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(AdConfiguration))]
public sealed partial class AdConfigurationJsonContext : JsonSerializerContext;

/// <summary>
/// BottomCenter is written as "bottomCenter". This converter also accepts integers by default, so
/// an undefined number can be read and is caught later by AdConfigurationFaults.
/// </summary>
internal sealed class BannerPositionJsonConverter() : JsonStringEnumConverter<BannerPosition>(JsonNamingPolicy.CamelCase);

internal sealed class AdUnitConfigListJsonConverter()
    : CodecListJsonConverter<AdUnitConfig>(AdConfigurationJsonCodec.ReadAdUnit, AdConfigurationJsonCodec.WriteAdUnit);

internal sealed class AdRuleConfigListJsonConverter()
    : CodecListJsonConverter<AdRuleConfigBase>(AdConfigurationJsonCodec.ReadRule, AdConfigurationJsonCodec.WriteRule);

internal abstract class CodecListJsonConverter<T>(Func<JsonObject, T> read, Func<T, JsonObject> write) : JsonConverter<List<T>>
{
    /// <summary>
    /// Without this the serializer would deal with null itself. With it, a JSON null reaches Read,
    /// which refuses it, and a null list reaches Write, which emits an empty array.
    /// </summary>
    public override bool HandleNull => true;

    public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        JsonNode.Parse(ref reader) is JsonArray array
            ? [.. array.Select(element => read(element.AsElementObject()))]
            : throw new JsonException("Ad units and rules must be given as an array.");

    public override void Write(Utf8JsonWriter writer, List<T>? value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var element in value ?? [])
            write(element ?? throw new JsonException("Ad units and rules cannot be null.")).WriteTo(writer);
        writer.WriteEndArray();
    }
}
