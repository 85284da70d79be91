using Tessel.Persistence.Files;
using Tessel.Persistence.Json;

namespace Tessel.Persistence;

public interface ISavegameWriteService
{
    /// <summary>Raised after each write that reaches the disk, and after each that does not.</summary>
    event Action? WriteEnded;

    /// <summary>Why the last write did not reach the disk; null once one has.</summary>
    SaveFailureReason? Failure { get; }

    /// <summary>Set while the savegame in memory is on its way out and must not reach the disk.</summary>
    bool IsWriteBlocked { get; set; }

    /// <summary>A failure is logged and not retried: the next write tries the ring again anyway.</summary>
    void WriteSavegame(Savegame savegame);
}

/// <summary>The one way by which a savegame gets into the ring.</summary>
public sealed class SavegameWriteService(ISavegameSerializer serializer, LocalSavegameFileWriter writer, TakeOverFile takeOverFile)
    : ISavegameWriteService
{
    public event Action? WriteEnded;

    public SaveFailureReason? Failure { get; private set; }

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
        savegame.SerializationCounter = SerializationOrder.Next(savegame.SerializationCounter);
        var json = serializer.Serialize(savegame);
        if (!json.Success)
            return json;

        var result = writer.Write(ChecksumUtils.CalculateChecksum(json.Data, savegame.Id) + json.Data);
        if (result.Success)
            takeOverFile.OnRingWritten();
        Failure = (result.ErrorMessage as SaveFailedMessage)?.Reason;
        WriteEnded?.Invoke();
        return result;
    }
}
