using System.Collections.Concurrent;
using Tessel.Platform;

namespace Tessel.Testing;

/// <summary>A data directory in memory, whose operations a test can make fail.</summary>
public sealed class MemoryFileSystem : IFileSystem
{
    /// <summary>The steps of a write and a rename, as a disk takes them, which <see cref="Fails"/> is asked about too.</summary>
    public const string Open = nameof(Open), Sync = nameof(Sync), SyncFolder = nameof(SyncFolder);

    public ConcurrentDictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Asked before each operation, and each step of <see cref="Write"/> and <see cref="Move"/>, with its name and path; true
    /// fails it, and so does an exception that it throws. A failed write or sync leaves half of the bytes, as the disk would
    /// hold them; a failed folder sync leaves the rename done.
    /// </summary>
    public Func<string, string, bool>? Fails { get; set; }

    public bool Exists(string path) => Files.ContainsKey(path);

    public long Length(string path) => Get(path).Length;

    public byte[] Read(string path)
    {
        Check(nameof(Read), path);
        return [.. Get(path)];
    }

    public void Write(string path, ReadOnlySpan<byte> bytes)
    {
        Files.TryRemove(path, out _);
        Check(Open, path);
        Files[path] = bytes[..(bytes.Length / 2)].ToArray();
        Check(nameof(Write), path);
        Check(Sync, path);
        Files[path] = bytes.ToArray();
    }

    public void Append(string path, ReadOnlySpan<byte> bytes)
    {
        Check(nameof(Append), path);
        Files[path] = [.. Files.GetValueOrDefault(path, []), .. bytes];
    }

    public void Move(string from, string to)
    {
        Check(nameof(Move), to);
        Files[to] = Get(from);
        Files.TryRemove(from, out _);
        try
        {
            Check(SyncFolder, to);
        }
        catch (IOException exception)
        {
            throw new RenameNotDurableException($"{to} is in place, but not synced.", exception);
        }
    }

    public void Delete(string path)
    {
        Check(nameof(Delete), path);
        Files.TryRemove(path, out _);
    }

    public IReadOnlyList<string> List(string folder) =>
        [.. Files.Keys.Where(path => path[..Math.Max(path.LastIndexOf('/'), 0)] == folder).Order(StringComparer.Ordinal)];

    private byte[] Get(string path) =>
        Files.TryGetValue(path, out var bytes) ? bytes : throw new FileNotFoundException($"No file {path}.", path);

    private void Check(string operation, string path)
    {
        if (Fails?.Invoke(operation, path) == true)
            throw new IOException($"{operation} of {path} failed.");
    }
}
