using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tessel.Backend.RemoteConfig;

/// <summary>
/// Reads a cached value that no longer fits its type as null, because a stale cache must not cost the player their savegame.
/// </summary>
public sealed class DiscardUnreadableJsonConverter<T> : JsonConverter<T>
    where T : class
{
    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var value = JsonElement.ParseValue(ref reader);
        try
        {
            return value.Deserialize(TypeInfo(options));
        }
        catch (Exception exception)
        {
            Outside.Log.Warning($"Discarding unreadable cached {typeof(T).Name} from the savegame: {exception.Message}");
            return null;
        }
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value, TypeInfo(options));

    private static JsonTypeInfo<T> TypeInfo(JsonSerializerOptions options) => (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
}
