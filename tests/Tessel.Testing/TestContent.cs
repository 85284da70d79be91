using Tessel.Platform;

namespace Tessel.Testing;

/// <summary>The shipped content, in which a test can replace or hide single files.</summary>
public sealed class TestContent : IContent
{
    /// <summary>Files that take the place of the shipped ones; null hides one.</summary>
    public Dictionary<string, byte[]?> Overrides { get; } = [];

    public bool Exists(string path) => Overrides.TryGetValue(path, out var bytes) ? bytes is not null : File.Exists(OnDisk(path));

    public byte[] Read(string path) =>
        !Exists(path) ? throw new FileNotFoundException($"Content not found: {path}", path)
        : Overrides.GetValueOrDefault(path) ?? File.ReadAllBytes(OnDisk(path));

    public IReadOnlyList<string> List(string folder)
    {
        var shipped = Directory.Exists(OnDisk(folder)) ? Directory.GetFileSystemEntries(OnDisk(folder)) : [];
        var added = Overrides.Keys.Where(path => path.StartsWith(folder + "/", StringComparison.Ordinal))
            .Select(path => path[(folder.Length + 1)..].Split('/')[0]);
        return [.. shipped.Select(path => Path.GetFileName(path)).Union(added)
            .Where(name => !Overrides.TryGetValue($"{folder}/{name}", out var bytes) || bytes is not null)
            .Order(StringComparer.Ordinal)];
    }

    private static string OnDisk(string path) => Path.Combine(Repository.Root, "content", path);
}
