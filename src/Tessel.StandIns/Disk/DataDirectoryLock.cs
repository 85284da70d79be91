namespace Tessel.StandIns.Disk;

/// <summary>Keeps a second copy of the game out of a data directory. The system lifts it when the process ends, however it ends.</summary>
public static class DataDirectoryLock
{
    /// <summary>The lock, or null when another process holds it.</summary>
    /// <exception cref="IOException">The directory cannot be made or written.</exception>
    /// <exception cref="UnauthorizedAccessException">It belongs to someone else.</exception>
    public static IDisposable? TryTake(string directory)
    {
        Directory.CreateDirectory(directory);
        try
        {
            return File.OpenHandle(Path.Combine(directory, "lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException exception) when (exception.HResult == InUse)
        {
            return null;
        }
    }

    /// <summary>A sharing violation on Windows, EWOULDBLOCK elsewhere.</summary>
    private static int InUse => OperatingSystem.IsWindows() ? unchecked((int)0x80070020) : OperatingSystem.IsLinux() ? 11 : 35;
}
