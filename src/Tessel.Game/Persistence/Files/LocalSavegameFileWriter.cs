namespace Tessel.Persistence.Files;

/// <summary>Writes the files of the ring in turn, so that nine earlier saves stand behind the newest.</summary>
public sealed class LocalSavegameFileWriter(ISavegamePathProvider pathProvider, IFileSystem files)
{
    private int _fileCounter;

    // Each file of the ring, and the one that is written beside it, named once.
    private readonly (string Path, string Beside)[] _paths =
        [.. Enumerable.Range(0, pathProvider.FileCount).Select(pathProvider.SavegamePath).Select(path => (path, FileSystemExtensions.BesidePath(path)))];

    /// <summary>
    /// A file that cannot be written (it was made read-only, its disk sector is bad) must not cost the save: each other file of
    /// the ring is tried before the write fails with a <see cref="SaveFailedMessage"/>. A rename that took place but could not be
    /// synced fails the write at once: the file holds it, if not for certain.
    /// </summary>
    public ActionResult Write(ReadOnlySpan<byte> bytes)
    {
        IOException? first = null;
        for (var attempt = 1; attempt <= pathProvider.FileCount; attempt++)
        {
            var slot = (_fileCounter + attempt) % pathProvider.FileCount;
            try
            {
                files.Replace(_paths[slot].Path, bytes, _paths[slot].Beside);
                _fileCounter = slot;
                return true;
            }
            catch (RenameNotDurableException exception)
            {
                // The file took the write: another one tried now would take the same bytes and one generation fewer would be left.
                _fileCounter = slot;
                return Failed(exception);
            }
            catch (IOException exception)
            {
                first ??= exception;
            }
        }

        _fileCounter = (_fileCounter + 1) % pathProvider.FileCount;
        return Failed(first!);
    }

    private static SaveFailedMessage Failed(IOException exception)
    {
        var reason = SaveFailedMessage.ReasonOf(exception);
        return new SaveFailedMessage(reason, $"No savegame file could be written ({reason}): {exception.Message}", exception);
    }
}
