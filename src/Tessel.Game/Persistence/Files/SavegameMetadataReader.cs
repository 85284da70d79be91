using Tessel.Persistence.Json;

namespace Tessel.Persistence.Files;

/// <summary>Reads the two properties that every version of the savegame has in the same place.</summary>
public static class SavegameMetadataReader
{
    public static ActionResult<int> GetVersion(JsonObject jsonObject) =>
        Read<int>(jsonObject, nameof(Savegame.Version), "Couldn't get version");

    public static ActionResult<Guid> GetGuid(JsonObject jsonObject) => Read<Guid>(jsonObject, nameof(Savegame.Id), "Couldn't get guid");

    /// <summary>
    /// A value of the right type is taken from its node; only anything else (null, another type) goes through the serializer, which
    /// reads such a value the same. The loading screen checks a file with this on the way to the first frame, where the serializer
    /// may still be describing the savegame's records to a worker: its first reading of the version waited 10-50 ms for that.
    /// </summary>
    private static ActionResult<T> Read<T>(JsonObject jsonObject, string name, string failure)
        where T : struct
    {
        if (jsonObject.Token is System.Text.Json.Nodes.JsonObject properties && properties.TryGetPropertyValue(name, out var node)
            && node is System.Text.Json.Nodes.JsonValue value && value.TryGetValue(out T read))
        {
            return read;
        }

        try
        {
            return jsonObject.Get<T>(name);
        }
        catch (Exception exception)
        {
            return new ErrorMessage(failure, exception);
        }
    }
}
