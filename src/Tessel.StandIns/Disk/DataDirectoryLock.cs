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
            ProveWritable(directory);
            return File.OpenHandle(Path.Combine(directory, "lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException exception) when (exception.HResult == InUse)
        {
            return null;
        }
    }

    /// <summary>The lock file of an earlier run still opens in a directory that takes no new file, and so no savegame.</summary>
    private static void ProveWritable(string directory)
    {
        try
        {
            File.OpenHandle(Path.Combine(directory, "probe"), FileMode.Create, FileAccess.Write, options: FileOptions.DeleteOnClose).Dispose();
        }
        catch (IOException)
        {
            // Not a matter of rights. A full disk is no reason to refuse: the game says so itself, and plays on.
        }
    }

    /// <summary>A sharing violation on Windows, EWOULDBLOCK elsewhere.</summary>
    private static int InUse => OperatingSystem.IsWindows() ? unchecked((int)0x80070020) : OperatingSystem.IsLinux() ? 11 : 35;
}
