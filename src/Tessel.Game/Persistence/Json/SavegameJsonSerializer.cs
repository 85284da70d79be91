using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Tessel.Backend.RemoteConfig;
using Vexcrest.RemoteConfig;

namespace Tessel.Persistence.Json;

/// <summary>The savegame's JSON. What it reads keeps the promises of the records' types: no null where none is declared.</summary>
public static partial class SavegameJsonSerializer
{
    private static readonly JsonSerializerOptions Settings = new()
    {
        TypeInfoResolver = SavegameRecords.Default.WithAddedModifier(RefuseNulls),
        PropertyNameCaseInsensitive = true,

        // The smallest and largest value of a metric that has none yet are infinite.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>Describing the records to the serialiser takes longer than any load or save, so a worker does it while the game starts.</summary>
    public static void WarmUp() => _ = Task.Run(() => Deserialize(Serialize(new Savegame()).Data));

    public static ActionResult<string> Serialize(Savegame savegame)
    {
        try
        {
            return JsonSerializer.Serialize(savegame, TypeInfo<Savegame>());
        }
        catch (Exception exception)
        {
            return new ErrorMessage("Serializing failed", exception);
        }
    }

    public static ActionResult<Savegame> Deserialize(string text) => Deserialize(() => text);

    public static ActionResult<Savegame> Deserialize(JsonObject document) => Deserialize(document.ToString);

    internal static JsonTypeInfo<T> TypeInfo<T>() => (JsonTypeInfo<T>)Settings.GetTypeInfo(typeof(T));

    private static ActionResult<Savegame> Deserialize(Func<string> text)
    {
        try
        {
            return JsonSerializer.Deserialize(text(), TypeInfo<Savegame>()) ?? throw new JsonException("The savegame is null.");
        }
        catch (Exception exception)
        {
            return new ErrorMessage("Deserializing failed", exception);
        }
    }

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
