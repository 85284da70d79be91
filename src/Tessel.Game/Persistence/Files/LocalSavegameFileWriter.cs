using System.Text;

namespace Tessel.Persistence.Files;

/// <summary>Writes the files of the ring in turn, so that nine earlier saves stand behind the newest.</summary>
public sealed class LocalSavegameFileWriter(ISavegamePathProvider pathProvider, IFileSystem files)
{
    public const string DiskFullMessage = "Disk Full";

    private const int UnixNoSpace = 28;
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsDiskFull = unchecked((int)0x80070070);

    private int _fileCounter;

    public ActionResult Write(string text)
    {
        _fileCounter = (_fileCounter + 1) % pathProvider.FileCount;
        var path = pathProvider.SavegamePath(_fileCounter);
        try
        {
            files.Replace(path, Encoding.UTF8.GetBytes(text));
            return true;
        }
        catch (IOException exception)
        {
            return new ErrorMessage((IsDiskFull(exception) ? DiskFullMessage : "Savegame file writing failed to path") + path, exception);
        }
    }

    public static bool IsDiskFull(Exception exception) =>
        exception is IOException { HResult: UnixNoSpace or WindowsHandleDiskFull or WindowsDiskFull };
}
