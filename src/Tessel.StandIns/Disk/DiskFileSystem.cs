namespace Tessel.StandIns.Disk;

/// <summary>A folder on disk, which no path can lead out of.</summary>
public sealed class DiskFileSystem(string directory) : IFileSystem
{
    private readonly RootFolder _root = new(directory);

    public bool Exists(string path) => File.Exists(_root.Resolve(path));

    public long Length(string path) => Guarded(() => new FileInfo(_root.Resolve(path)).Length);

    public byte[] Read(string path) => Guarded(() => _root.Read(path));

    /// <summary>
    /// Whatever stood at the path goes first, and the file is made new: a link put there leads the bytes nowhere else.
    /// </summary>
    public void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Prepare(path);
        Guarded(() => File.Delete(full));
        using var file = Guarded(() => new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0));
        file.Write(bytes);
        Durability.SyncFile(file.SafeFileHandle, full);
    }

    public void Append(string path, ReadOnlySpan<byte> bytes)
    {
        using var file = Open(path, FileMode.Append);
        file.Write(bytes);
    }

    /// <summary>The rename is on the disk before this returns.</summary>
    public void Move(string from, string to)
    {
        var target = Prepare(to);
        Guarded(() => File.Move(_root.Resolve(from), target, overwrite: true));
        Durability.SyncFolder(Path.GetDirectoryName(target)!);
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
            throw new IOException(exception.Message, exception);
        }
    }

    private FileStream Open(string path, FileMode mode) =>
        Guarded(() => new FileStream(Prepare(path), mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0));

    private string Prepare(string path)
    {
        var full = _root.Resolve(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return full;
    }
}
