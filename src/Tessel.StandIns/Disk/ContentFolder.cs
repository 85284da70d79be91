/*
 * Reads shipped content through one RootFolder, which turns each relative path into a place under
 * the directory.
 */
namespace Tessel.StandIns.Disk;

/// <summary>The shipped content, as a folder on disk.</summary>
public sealed class ContentFolder(string directory) : IContent
{
    private readonly RootFolder _root = new(directory);

    public bool Exists(string path) => File.Exists(_root.Resolve(path));

    public byte[] Read(string path) => _root.Read(path);

    /// <summary>
    /// Subfolders are listed along with files.
    /// </summary>
    public IReadOnlyList<string> List(string folder) => _root.Names(folder, Directory.GetFileSystemEntries);
}
