namespace Tessel.Persistence.Files;

/// <summary>Removes "cloudsave.json" at the right moment: until the ring has been written, it is the only copy of what it holds.</summary>
public sealed class TakeOverFile(IFileSystem files, ILog log)
{
    private bool _isLoaded;

    public void OnLoaded() => _isLoaded = true;

    public void OnBroken() => TryDelete();

    /// <summary>A file that stayed would undo the player's progress at the next start, so every write tries again.</summary>
    public void OnRingWritten() => _isLoaded = _isLoaded && !TryDelete();

    private bool TryDelete()
    {
        try
        {
            files.Delete(SavegamePaths.CloudSavegameFilePath);
            return true;
        }
        catch (IOException exception)
        {
            log.Error($"Could not delete file {SavegamePaths.CloudSavegameFilePath}: {exception.Message}");
            return false;
        }
    }
}
