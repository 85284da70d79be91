namespace Tessel.Persistence.Files;

/// <summary>Removes "cloudsave.json" at the right moment: until the ring has been written, it is the only copy of what it holds.</summary>
public sealed class TakeOverFile(IFileSystem files, ILog log)
{
    private SavegameFileInfo? _loaded;

    public void DeleteAfterNextWrite(SavegameFileInfo fileInfo) => _loaded = fileInfo;

    /// <summary>A file that stayed would undo the player's progress at the next start, so every write tries again.</summary>
    public void OnRingWritten()
    {
        if (_loaded is not null && SafeDeleteFile(_loaded))
            _loaded = null;
    }

    /// <summary>False, with an error in the log, when the file is still there.</summary>
    public bool SafeDeleteFile(SavegameFileInfo fileInfo)
    {
        try
        {
            files.Delete(fileInfo.Path);
            return true;
        }
        catch (IOException exception)
        {
            log.Error($"Could not delete file {fileInfo.Path}: {exception.Message}");
            return false;
        }
    }
}
