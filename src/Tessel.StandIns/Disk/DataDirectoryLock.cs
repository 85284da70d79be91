using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tessel.StandIns.Disk;

/// <summary>Keeps a second copy of the game out of a data directory. The system lifts it when the process ends, however it ends.</summary>
public static partial class DataDirectoryLock
{
    private const int LockExclusive = 2, DoNotWait = 4;

    /// <summary>The lock, or null when another process holds it.</summary>
    /// <exception cref="IOException">The directory cannot be made or written.</exception>
    /// <exception cref="UnauthorizedAccessException">It belongs to someone else.</exception>
    public static IDisposable? TryTake(string directory)
    {
        Directory.CreateDirectory(directory);
        try
        {
            ProveWritable(directory);
            var folder = LockFolder(directory);
            if (folder is { IsInvalid: true })
                return null;

            var file = File.OpenHandle(Path.Combine(directory, "lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new Held(folder, file);
        }
        catch (IOException exception) when (exception.HResult == InUse)
        {
            return null;
        }
    }

    /// <summary>
    /// The file "lock" can be deleted while it is held, and a second copy would then lock a new file of that name. The folder
    /// itself cannot be deleted away under the running copy, so outside Windows, which deletes no file that is held open, the
    /// lock is on the folder. An invalid handle: another process holds it.
    /// </summary>
    private static SafeFileHandle? LockFolder(string directory)
    {
        if (OperatingSystem.IsWindows())
            return null;

        var descriptor = open(directory, 0);
        if (descriptor < 0)
            throw new IOException($"Cannot open {directory}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}", Marshal.GetLastPInvokeError());

        var folder = new SafeFileHandle(descriptor, ownsHandle: true);
        if (flock(descriptor, LockExclusive | DoNotWait) == 0)
            return folder;

        var error = Marshal.GetLastPInvokeError();
        folder.Dispose();
        return error == InUse ? new SafeFileHandle() : throw new IOException($"Cannot lock {directory}: {Marshal.GetPInvokeErrorMessage(error)}", error);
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

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int descriptor, int operation);

    private sealed class Held(SafeFileHandle? folder, SafeFileHandle file) : IDisposable
    {
        public void Dispose()
        {
            file.Dispose();
            folder?.Dispose();
        }
    }
}
