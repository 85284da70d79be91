using System.Text.Json;
using Tessel.Platform;

namespace Tessel.Server;

/// <summary>What the server stands on.</summary>
/// <param name="ReadContent">Reads a shipped file by a path such as "server/RemoteConfig.json".</param>
public sealed record ServerSurroundings(Func<string, byte[]> ReadContent, TimeProvider Clock, ILog Log)
{
    /// <exception cref="ContentException">The file is missing or is not what it should be.</exception>
    internal byte[] ReadChecked(string path, Func<byte[], bool> isSound)
    {
        try
        {
            var file = ReadContent(path);
            return isSound(file) ? file : throw new InvalidDataException("It holds something else.");
        }
        catch (Exception exception) when (exception is IOException or JsonException or InvalidDataException)
        {
            throw new ContentException(path, exception);
        }
    }
}
