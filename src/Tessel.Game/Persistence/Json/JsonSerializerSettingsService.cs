using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Tessel.Backend.RemoteConfig;
using Vexcrest.RemoteConfig;

namespace Tessel.Persistence.Json;

/// <summary>The form of the savegame's JSON. What is read with it keeps the records' promises: no null where none is declared.</summary>
public static partial class JsonSerializerSettingsService
{
    public static JsonSerializerOptions Settings { get; } = new()
    {
        TypeInfoResolver = SavegameRecords.Default.WithAddedModifier(RefuseNulls),
        PropertyNameCaseInsensitive = true,

        // The smallest and largest value of a metric that has none yet are infinite.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    internal static JsonTypeInfo<T> TypeInfo<T>() => (JsonTypeInfo<T>)Settings.GetTypeInfo(typeof(T));

    /// <summary>A null in place of a record or collection leaves its default, or breaks the file if the record is required.</summary>
    private static void RefuseNulls(JsonTypeInfo type)
    {
        // Arrays are slots, in which null is an empty one.
        if (type.ElementType is { IsValueType: false } && !type.Type.IsArray)
            type.OnDeserialized = RemoveNullEntries;

        foreach (var property in type.Properties)
        {
            if (property is not { IsSetNullable: false, PropertyType.IsValueType: false, Set: { } set })
                continue;

            property.Set = (record, value) =>
            {
                if (value is not null)
                    set(record, value);
                else if (property.IsRequired)
                    throw new JsonException($"{property.Name} is null.");
            };
        }
    }

    private static void RemoveNullEntries(object collection)
    {
        if (collection is IDictionary map)
        {
            foreach (var key in map.Keys.Cast<object>().Where(key => map[key] is null).ToList())
                map.Remove(key);
        }

        while (collection is IList list && list.Contains(null))
            list.Remove(null);
    }

    [JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
    [JsonSerializable(typeof(Savegame))]
    [JsonSerializable(typeof(RemoteConfigEnvelope<TesselRemoteConfig>))]
    private sealed partial class SavegameRecords : JsonSerializerContext;
}
