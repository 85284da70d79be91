using Tessel.Persistence.Files;
using Tessel.Persistence.Json;

namespace Tessel.Persistence;

public interface ISavegameWriteService
{
    event Action? DiskFull;

    /// <summary>Set while the savegame in memory is on its way out and must not reach the disk.</summary>
    bool IsWriteBlocked { get; set; }

    /// <summary>A failure is logged and not retried: the next write goes to the next file anyway.</summary>
    void WriteSavegame(Savegame savegame);
}

/// <summary>The one way by which a savegame gets into the ring.</summary>
public sealed class SavegameWriteService(ISavegameSerializer serializer, LocalSavegameFileWriter writer, TakeOverFile takeOverFile)
    : ISavegameWriteService
{
    public event Action? DiskFull;

    public bool IsWriteBlocked { get; set; }

    public void WriteSavegame(Savegame savegame)
    {
        if (IsWriteBlocked)
        {
            Outside.Log.Info("Skipping savegame write because writes are blocked.");
            return;
        }

        Outside.Log.Info("Writing Savegame");
        var result = Write(savegame);
        if (!result.Success)
        {
            Logger.Log(result.ErrorMessage.Message);
            Logger.LogError($"[SAVEGAME SAVE ERROR]\n{result.ErrorMessage.Exception}");
        }
    }

    public ActionResult Write(Savegame savegame)
    {
        savegame.SerializationCounter++;
        var json = serializer.Serialize(savegame);
        if (!json.Success)
            return json;

        var result = writer.Write(ChecksumUtils.CalculateChecksum(json.Data, savegame.Id) + json.Data);
        if (result.Success)
            takeOverFile.OnRingWritten();
        else if (result.ErrorMessage.Message.StartsWith(LocalSavegameFileWriter.DiskFullMessage, StringComparison.Ordinal))
            DiskFull?.Invoke();
        return result;
    }
}
