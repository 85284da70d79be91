using System.Security.Cryptography;

namespace Tessel.Persistence.Files;

/// <summary>
/// Keeps a copy of each savegame file that does not load before the ring can write over it or it is deleted: a newer version
/// of the game, or a person, may rescue it.
/// </summary>
public sealed class UnreadableFiles(IFileSystem files, ILog log)
{
    public const string Folder = "unreadable";

    /// <summary>
    /// The copy is named by what it holds, so that a file that stays in the ring through many starts is kept once.
    /// </summary>
    /// <exception cref="IOException">The file could not be read or copied.</exception>
    public void Keep(string path, string why)
    {
        var bytes = files.Read(path);
        var hash = Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, 6));
        var copy = $"{Folder}/{Path.GetFileNameWithoutExtension(path)}-{hash}{Path.GetExtension(path)}";
        if (!files.Exists(copy))
            files.Replace(copy, bytes);
        log.Warning($"{path} does not load ({why}); a copy is kept as {copy}");
    }

    /// <summary>As <see cref="Keep"/>, but a failure is only logged: the load goes on without the copy.</summary>
    public void TryKeep(string path, string why)
    {
        try
        {
            Keep(path, why);
        }
        catch (IOException exception)
        {
            log.Error($"{path} does not load ({why}), and no copy could be kept: {exception.Message}");
        }
    }
}
