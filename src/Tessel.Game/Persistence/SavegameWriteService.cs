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
    private readonly SavegameFileBuffer _file = new();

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
        _file.Begin(ChecksumUtils.HashLength);
        var json = serializer.Serialize(savegame, _file);
        if (!json.Success)
        {
            // No file is touched, and yet the progress since the last save is as much at risk as with a full disk.
            Failure = SaveFailureReason.Unwritable;
            WriteEnded?.Invoke();
            return json;
        }

        var length = _file.Length;
        var bytes = _file.WrittenWithRoom(ChecksumUtils.TrailerLength);
        ChecksumUtils.WriteChecksum(bytes[ChecksumUtils.HashLength..], length - ChecksumUtils.HashLength, savegame.Id, bytes[..ChecksumUtils.HashLength]);
        var result = writer.Write(bytes[..length]);
        if (result.Success)
            takeOverFile.OnRingWritten();
        Failure = (result.ErrorMessage as SaveFailedMessage)?.Reason;
        WriteEnded?.Invoke();
        return result;
    }
}
