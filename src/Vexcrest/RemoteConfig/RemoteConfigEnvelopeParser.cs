/*
 * Splits the backend's JSON object in two: the "experiments" member becomes the variants by
 * section, and the rest is read as the configuration type. The caller supplies the fetch time,
 * which is stored unchanged.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Vexcrest.RemoteConfig;

/// <summary>Reads the backend's answer, which is the configuration itself with an optional member "experiments" beside its own.</summary>
public static partial class RemoteConfigEnvelopeParser
{
    /// <exception cref="JsonException">The text is not a configuration.</exception>
    public static RemoteConfigEnvelope<TConfig> Parse<TConfig>(string? json, DateTimeOffset fetchedAtUtc, JsonTypeInfo<TConfig> configType)
        where TConfig : class
    {
        if (string.IsNullOrWhiteSpace(json))
            throw new JsonException("Remote config response was empty.");
        // A repeated property name makes the parse throw, so that neither value wins silently. An
        // array, a bare number or a literal null fails the type test instead.
        if (JsonNode.Parse(json, documentOptions: new() { AllowDuplicateProperties = false }) is not JsonObject root)
            throw new JsonException("Remote config response was not a JSON object.");

        // A value that is not an object counts as no experiments; an object of the wrong shape
        // inside still throws when it is deserialized.
        var experiments = root["experiments"] as JsonObject;
        // Taken out before the rest is read, so that the configuration type does not meet a member
        // it may not declare. The detached node remains readable.
        root.Remove("experiments");
        return new RemoteConfigEnvelope<TConfig>
        {
            Experiments = experiments?.Deserialize(SectionExperimentsJson.Default.Sections) ?? [],
            Config = root.Deserialize(configType) ?? throw new JsonException("Remote config response contained no configuration."),
            FetchedAtUtc = fetchedAtUtc,
        };
    }

    [JsonSerializable(typeof(Dictionary<string, Dictionary<int, int>?>), TypeInfoPropertyName = "Sections")]
    private sealed partial class SectionExperimentsJson : JsonSerializerContext;
}
