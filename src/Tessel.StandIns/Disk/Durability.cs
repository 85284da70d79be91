using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tessel.StandIns.Disk;

/// <summary>
/// Gets written bytes and renames onto the disk, and says so when the disk refuses. <see cref="FileStream.Flush(bool)"/> drops
/// some errors of the sync, which would let a file that never reached the disk replace one that did.
/// </summary>
internal static partial class Durability
{
    /// <summary>Returned by a file system that cannot sync this kind of file at all, such as a pipe or some network shares.</summary>
    private const int Unsupported = 22;

    /// <exception cref="IOException">The bytes may not be on the disk; the HResult is the system's error number.</exception>
    public static void SyncFile(SafeFileHandle file, string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (!FlushFileBuffers(file))
                throw new IOException($"Could not flush {path} to disk.", Marshal.GetHRForLastWin32Error());
            return;
        }

        if (fsync((int)file.DangerousGetHandle()) != 0)
            throw Failure("sync", path);
    }

    /// <summary>Makes a rename in the folder last through a power cut. Windows keeps a folder's entries with the file.</summary>
    /// <exception cref="IOException">The folder's entries may not be on the disk.</exception>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;

        var descriptor = open(folder, 0);
        if (descriptor < 0)
            throw Failure("open", folder);
        try
        {
            if (fsync(descriptor) != 0 && Marshal.GetLastPInvokeError() != Unsupported)
                throw Failure("sync", folder);
        }
        finally
        {
            _ = close(descriptor);
        }
    }

    private static IOException Failure(string operation, string path)
    {
        var error = Marshal.GetLastPInvokeError();
        return new IOException($"Could not {operation} {path}: {Marshal.GetPInvokeErrorMessage(error)}", error);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int descriptor);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int descriptor);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool FlushFileBuffers(SafeFileHandle file);
}
