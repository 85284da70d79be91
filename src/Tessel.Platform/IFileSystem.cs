namespace Tessel.Platform;

/// <summary>
/// The player's data directory. Paths are relative to it and use '/'; folders are made as needed.
/// Every failure is an <see cref="IOException"/>.
/// </summary>
public interface IFileSystem
{
    bool Exists(string path);

    long Length(string path);

    byte[] Read(string path);

    /// <summary>
    /// Makes the file anew, removing whatever stood at the path (never following a link there), and flushes it to disk. An
    /// interruption leaves it cut short: see <see cref="FileSystemExtensions.Replace"/>.
    /// </summary>
    void Write(string path, ReadOnlySpan<byte> bytes);

    void Append(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames in one step, replacing whatever <paramref name="to"/> held, and gets the rename onto the disk.</summary>
    /// <exception cref="RenameNotDurableException">The rename took place, but may not last through a power cut.</exception>
    void Move(string from, string to);

    /// <summary>Deleting a file that does not exist is no failure.</summary>
    void Delete(string path);

    /// <summary>As <see cref="Write"/>, but only the player's own account may read the file, where the system knows of owners.</summary>
    void WriteOwnerOnly(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes);

    /// <summary>The paths of the files directly in a folder ("" is the top), in ordinal order.</summary>
    IReadOnlyList<string> List(string folder);
}

/// <summary>
/// A rename that took place, after which the folder's entries could not be got onto the disk. The file now stands at its new
/// path: trying again under another name would put the same bytes in a second place, not make the first one safe.
/// </summary>
public sealed class RenameNotDurableException : IOException
{
    /// <summary>Takes the system's error number of the failed sync as its own.</summary>
    public RenameNotDurableException(string message, IOException cause) : base(message, cause) => HResult = cause.HResult;
}

public static class FileSystemExtensions
{
    /// <summary>
    /// Writes beside the file and renames, so that whatever happens the file is either the old one or the new one. A failure
    /// takes the file beside away again, when it can.
    /// </summary>
    /// <param name="beside">The path of the file beside, for a caller that keeps it: by default the path with ".tmp" added.</param>
    public static void Replace(this IFileSystem files, string path, ReadOnlySpan<byte> bytes, string? beside = null)
    {
        beside ??= BesidePath(path);
        try
        {
            files.Write(beside, bytes);
            files.Move(beside, path);
        }
        catch (IOException exception) when (exception is not RenameNotDurableException)
        {
            try
            {
                files.Delete(beside);
            }
            catch (IOException)
            {
                // The next write removes it first anyway.
            }

            throw;
        }
    }

    public static string BesidePath(string path) => path + ".tmp";
}
