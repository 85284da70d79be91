using System.Text.Json;
using Tessel.Platform;

namespace Tessel.Server;

/// <summary>What the server stands on.</summary>
/// <param name="ReadContent">Reads a shipped file by a path such as "server/RemoteConfig.json".</param>
public sealed record ServerSurroundings(Func<string, byte[]> ReadContent, TimeProvider Clock, ILog Log)
{
    /// <summary>Where the server keeps its files, the SQLite database among them. Without one, the database lives in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>A PostgreSQL address or connection string; without one, the server uses SQLite. It may hold a password: never log it.</summary>
    public string? Database { get; init; }

    /// <summary>Development mode: stand-in sign-in tokens and the debug routes. Never on a server that others can reach.</summary>
    public bool Development { get; init; }

    /// <summary>Changes the numbers of <c>server/ServerConfig.json</c> before the server uses them: for tests, which cannot wait out an hour.</summary>
    public Func<Hosting.ServerConfig, Hosting.ServerConfig> Configure { get; init; } = config => config;

    /// <summary>Changes the numbers of <c>server/Competitions.json</c> before the server uses them, as <see cref="Configure"/> does.</summary>
    public Func<Hosting.CompetitionsConfig, Hosting.CompetitionsConfig> ConfigureCompetitions { get; init; } = config => config;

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
