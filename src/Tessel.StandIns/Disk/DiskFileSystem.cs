using System.Collections.Concurrent;
using Microsoft.Win32.SafeHandles;

namespace Tessel.StandIns.Disk;

/// <summary>A folder on disk, which no path can lead out of.</summary>
public sealed class DiskFileSystem(string directory) : IFileSystem
{
    /// <summary>Past this many paths the ones worked out are forgotten, so that a caller that names ever new files costs no more.</summary>
    private const int MostPathsKept = 256;

    private readonly RootFolder _root = new(directory);

    // The game writes the same few files over and over, a savegame every ten seconds: each path is worked out once, so that
    // a write allocates no more than the file handle that the runtime makes for it.
    private readonly ConcurrentDictionary<string, (string Full, string Folder)> _resolved = new(StringComparer.Ordinal);

    public bool Exists(string path) => File.Exists(_root.Resolve(path));

    public long Length(string path) => Guarded(() => new FileInfo(_root.Resolve(path)).Length);

    public byte[] Read(string path) => Guarded(() => _root.Read(path));

    /// <summary>
    /// Whatever stood at the path goes first, and the file is made new: a link put there leads the bytes nowhere else.
    /// </summary>
    public void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var (full, folder) = Resolve(path);
        using var file = Open(full, folder, FileMode.CreateNew);
        RandomAccess.Write(file, bytes, fileOffset: 0);
        Durability.SyncFile(file, full);
    }

    /// <summary>
    /// A link in place of the file goes the first time that the path is appended to, as it would for a file that is made
    /// anew; from then on the file is the one that the game made.
    /// </summary>
    public void Append(string path, ReadOnlySpan<byte> bytes)
    {
        var known = _resolved.ContainsKey(path);
        var (full, folder) = Resolve(path);
        if (!known && RootFolder.IsLink(full))
            DeleteLink(full);
        using var file = Open(full, folder, FileMode.Append);
        RandomAccess.Write(file, bytes, RandomAccess.GetLength(file));
    }

    /// <summary>The rename is on the disk before this returns, or it throws <see cref="RenameNotDurableException"/>.</summary>
    public void Move(string from, string to)
    {
        var (source, (target, folder)) = (Resolve(from).Full, Resolve(to));
        try
        {
            try
            {
                File.Move(source, target, overwrite: true);
            }
            catch (DirectoryNotFoundException)
            {
                Directory.CreateDirectory(folder);
                File.Move(source, target, overwrite: true);
            }
        }
        catch (UnauthorizedAccessException exception)
        {
            throw Refused(exception);
        }

        try
        {
            Durability.SyncFolder(folder);
        }
        catch (IOException exception)
        {
            throw new RenameNotDurableException($"{to} is in place, but its folder could not be synced: {exception.Message}", exception);
        }
    }

    public void Delete(string path)
    {
        if (Exists(path))
            Guarded(() => File.Delete(_root.Resolve(path)));
    }

    /// <summary>Made with its owner's rights alone, so that its bytes are never readable by others, not even for a moment.</summary>
    public void WriteOwnerOnly(string path, ReadOnlySpan<byte> bytes)
    {
        if (OperatingSystem.IsWindows())
        {
            Write(path, bytes);
            return;
        }

        var full = Prepare(path);
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.ReadWrite | FileShare.Delete,
            BufferSize = 0,
            UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
        };
        Guarded(() => File.Delete(full));
        using var file = Guarded(() => new FileStream(full, options));
        file.Write(bytes);
        Durability.SyncFile(file.SafeFileHandle, full);
    }

    public IReadOnlyList<string> List(string folder) =>
        Guarded(() => _root.Names(folder, Directory.GetFiles)).ConvertAll(name => folder == "" ? name : $"{folder}/{name}");

    private static void Guarded(Action operation) => Guarded(() =>
    {
        operation();
        return true;
    });

    /// <summary>Callers are promised that every failure is an <see cref="IOException"/>, and a refused access is none.</summary>
    private static T Guarded<T>(Func<T> operation)
    {
        try
        {
            return operation();
        }
        catch (UnauthorizedAccessException exception)
        {
            throw Refused(exception);
        }
    }

    /// <summary>
    /// Opens the file for writing, making its folder when it is missing. A new file takes the place of whatever stood at the
    /// path, so that a link there leads nowhere. The file is tried first, because deleting one that is not there costs a string
    /// of its folder's name each time.
    /// </summary>
    private static SafeFileHandle Open(string full, string folder, FileMode mode)
    {
        try
        {
            try
            {
                return File.OpenHandle(full, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (DirectoryNotFoundException)
            {
                Directory.CreateDirectory(folder);
            }
            catch (IOException) when (mode == FileMode.CreateNew)
            {
                // Something stands there: what a failed write left, or a link.
                File.Delete(full);
            }

            return File.OpenHandle(full, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (UnauthorizedAccessException exception)
        {
            throw Refused(exception);
        }
    }

    private static IOException Refused(UnauthorizedAccessException exception) => new(exception.Message, exception);

    // Apart, so that the path is captured only when there is a link to delete.
    private static void DeleteLink(string full) => Guarded(() => File.Delete(full));

    private (string Full, string Folder) Resolve(string path)
    {
        if (_resolved.TryGetValue(path, out var known))
            return known;

        var full = _root.ResolveForWriting(path);
        if (_resolved.Count >= MostPathsKept)
            _resolved.Clear();
        return _resolved[path] = (full, Path.GetDirectoryName(full)!);
    }

    private string Prepare(string path)
    {
        var full = _root.ResolveForWriting(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return full;
    }
}
