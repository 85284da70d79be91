namespace Tessel.StandIns.Disk;

/// <summary>A folder on disk, which no path can lead out of.</summary>
public sealed class DiskFileSystem(string directory) : IFileSystem
{
    private readonly RootFolder _root = new(directory);

    public bool Exists(string path) => File.Exists(_root.Resolve(path));

    public long Length(string path) => Guarded(() => new FileInfo(_root.Resolve(path)).Length);

    public byte[] Read(string path) => Guarded(() => _root.Read(path));

    public void Write(string path, ReadOnlySpan<byte> bytes)
    {
        using var file = Open(path, FileMode.Create);
        file.Write(bytes);
        file.Flush(flushToDisk: true);
    }

    public void Append(string path, ReadOnlySpan<byte> bytes)
    {
        using var file = Open(path, FileMode.Append);
        file.Write(bytes);
    }

    public void Move(string from, string to) => Guarded(() => File.Move(_root.Resolve(from), Prepare(to), overwrite: true));

    public void Delete(string path)
    {
        if (Exists(path))
            Guarded(() => File.Delete(_root.Resolve(path)));
    }

    public void RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows())
            return;

        try
        {
            File.SetUnixFileMode(_root.Resolve(path), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (UnauthorizedAccessException exception)
        {
            throw new IOException(exception.Message, exception);
        }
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
