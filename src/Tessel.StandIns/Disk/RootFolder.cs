namespace Tessel.StandIns.Disk;

/// <summary>Turns the game's relative paths into paths on disk below one folder.</summary>
internal sealed class RootFolder(string directory)
{
    private readonly string _prefix = Path.GetFullPath(directory + Path.DirectorySeparatorChar);

    /// <exception cref="IOException">The path leads out of the folder.</exception>
    public string Resolve(string path)
    {
        var full = path.Contains('\0') ? "" : Path.GetFullPath(_prefix + path);
        return full.StartsWith(_prefix, StringComparison.Ordinal) ? full : throw new IOException($"\"{path}\" is not inside {_prefix}.");
    }

    /// <summary>As <see cref="Resolve"/>, for a file to be made or written: a link in place of a folder on its way would lead out.</summary>
    /// <exception cref="IOException">The path leads out of the folder, or a folder on its way is a link.</exception>
    public string ResolveForWriting(string path)
    {
        var full = Resolve(path);
        for (var end = full.IndexOf(Path.DirectorySeparatorChar, _prefix.Length); end > 0; end = full.IndexOf(Path.DirectorySeparatorChar, end + 1))
        {
            if (IsLink(full[..end]))
                throw new IOException($"{full[..end]} is a link, and the game follows no link out of its folder.");
        }

        return full;
    }

    /// <summary>Whether the path names a link itself, whatever it leads to; false when nothing is there.</summary>
    public static bool IsLink(string full)
    {
        try
        {
            return File.GetAttributes(full).HasFlag(FileAttributes.ReparsePoint);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
    }

    /// <exception cref="FileNotFoundException">The file is missing, or its folder is.</exception>
    public byte[] Read(string path)
    {
        var full = Resolve(path);
        return File.Exists(full) ? File.ReadAllBytes(full) : throw new FileNotFoundException($"File not found: {full}", path);
    }

    /// <summary>The names of what <paramref name="list"/> finds in a folder, in ordinal order; none when there is no such folder.</summary>
    public List<string> Names(string folder, Func<string, string[]> list)
    {
        var full = Resolve(folder);
        return Directory.Exists(full) ? [.. list(full).Select(path => Path.GetFileName(path)).Order(StringComparer.Ordinal)] : [];
    }
}
