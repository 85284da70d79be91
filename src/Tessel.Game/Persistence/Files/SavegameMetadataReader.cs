using Tessel.Persistence.Json;

namespace Tessel.Persistence.Files;

/// <summary>Reads the two properties that every version of the savegame has in the same place.</summary>
public static class SavegameMetadataReader
{
    public static ActionResult<int> GetVersion(JsonObject jsonObject) =>
        Read<int>(jsonObject, nameof(Savegame.Version), "Couldn't get version");

    public static ActionResult<Guid> GetGuid(JsonObject jsonObject) => Read<Guid>(jsonObject, nameof(Savegame.Id), "Couldn't get guid");

    private static ActionResult<T> Read<T>(JsonObject jsonObject, string name, string failure)
        where T : struct
    {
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
