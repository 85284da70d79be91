using System.Buffers;
using System.Text.Json;

namespace Tessel.Persistence.Json;

public interface ISavegameSerializer
{
    ActionResult<string> Serialize(Savegame savegame);

    /// <summary>The same JSON as <see cref="Serialize(Savegame)"/>, in UTF-8, appended to a buffer.</summary>
    ActionResult Serialize(Savegame savegame, IBufferWriter<byte> into);

    ActionResult<Savegame> Deserialize(string text);
}

/// <summary>From the savegame's records to JSON and back. It never throws.</summary>
public sealed class SavegameJsonSerializer : ISavegameSerializer
{
    // Kept for the next write; the form is the one that the text is written in.
    private Utf8JsonWriter? _writer;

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

    public ActionResult Serialize(Savegame savegame, IBufferWriter<byte> into)
    {
        try
        {
            var settings = JsonSerializerSettingsService.Settings;
            if (_writer is null)
                _writer = new Utf8JsonWriter(into, new JsonWriterOptions { Encoder = settings.Encoder, Indented = settings.WriteIndented, MaxDepth = settings.MaxDepth });
            else
                _writer.Reset(into);
            JsonSerializer.Serialize(_writer, savegame, JsonSerializerSettingsService.TypeInfo<Savegame>());
            return true;
        }
        catch (Exception exception)
        {
            // The writer may be left mid-way.
            _writer = null;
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
