using System.Text.Json;

namespace Tessel.Persistence.Json;

public interface ISavegameSerializer
{
    ActionResult<string> Serialize(Savegame savegame);

    ActionResult<Savegame> Deserialize(string text);
}

/// <summary>From the savegame's records to JSON and back. It never throws.</summary>
public sealed class SavegameJsonSerializer : ISavegameSerializer
{
    public ActionResult<string> Serialize(Savegame savegame)
    {
        try
        {
            return JsonSerializer.Serialize(savegame, JsonSerializerSettingsService.TypeInfo<Savegame>());
        }
        catch (Exception exception)
        {
            return new ErrorMessage("Serializing failed", exception);
        }
    }

    public ActionResult<Savegame> Deserialize(string text)
    {
        try
        {
            return JsonSerializer.Deserialize(text, JsonSerializerSettingsService.TypeInfo<Savegame>())
                ?? throw new JsonException("The savegame is null.");
        }
        catch (Exception exception)
        {
            return new ErrorMessage("Deserializing failed", exception);
        }
    }
}
