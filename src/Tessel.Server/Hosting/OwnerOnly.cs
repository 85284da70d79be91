namespace Tessel.Server.Hosting;

/// <summary>
/// The server's files hold the key that signs its tokens, every session and the reset links that it mails: they are for the
/// server's own user alone (files 0600, folders 0700), whatever the process's umask. Where an older server left one open,
/// it is closed again. On Windows a folder in the user's profile is already the user's.
/// </summary>
internal static class OwnerOnly
{
    private const UnixFileMode File = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode Folder = File | UnixFileMode.UserExecute;

#pragma warning disable RS0030 // The server keeps its own files: it is the platform layer of its data directory.
    /// <summary>Makes the folder and those above it that are missing, or closes it if it is open to others.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }

        Directory.CreateDirectory(path, Folder);
        Close(path, Folder);
    }

    /// <summary>Closes the file to others if it exists.</summary>
    public static void CloseFile(string path)
    {
        if (OperatingSystem.IsWindows() || !System.IO.File.Exists(path))
            return;

        try
        {
            Close(path, File);
        }
        catch (FileNotFoundException)
        {
            // A journal that another server on the same folder ended meanwhile has nothing left to close.
        }
    }

    /// <summary>A new file that only the owner may read from its first byte.</summary>
    public static FileStream CreateNew(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = File;
        return new FileStream(path, options);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Close(string path, UnixFileMode mode)
    {
        if ((System.IO.File.GetUnixFileMode(path) & ~mode) != 0)
            System.IO.File.SetUnixFileMode(path, mode);
    }
#pragma warning restore RS0030
}
