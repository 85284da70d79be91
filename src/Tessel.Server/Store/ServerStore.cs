using System.Runtime.CompilerServices;
using Tessel.Platform;
using Tessel.Server.Hosting;

namespace Tessel.Server.Store;

/// <summary>Opens the store that the options name, brought up to date.</summary>
public static class ServerStore
{
    /// <param name="database">A PostgreSQL address or connection string, or null for SQLite.</param>
    /// <param name="dataDirectory">Where the SQLite file lives; without one, the database lives in memory as long as the store.</param>
    public static async Task<IServerStore> OpenAsync(string? database, string? dataDirectory, ILog log, CancellationToken cancellationToken = default)
    {
        if (!string.IsNullOrWhiteSpace(database))
            return await OpenPostgresAsync(database, log, cancellationToken);
        if (dataDirectory is null)
            return await SqliteStore.OpenAsync(null, log, cancellationToken);

        var file = SqliteFile(dataDirectory);
        OwnerOnly.CreateFolder(dataDirectory);
        if (!FileExists(file))
        {
            // SQLite takes an empty file as a new database, and gives its journal files the mode of the database itself.
            try
            {
                using var made = OwnerOnly.CreateNew(file);
            }
            catch (IOException) when (FileExists(file))
            {
                // Another server starting on the same folder made it first, which serves as well.
            }
        }

        foreach (var companion in new[] { "", "-wal", "-shm", "-journal" })
            OwnerOnly.CloseFile(file + companion);
        return await SqliteStore.OpenAsync(file, log, cancellationToken);
    }

    /// <summary>Apart, so that a server on SQLite never loads the PostgreSQL client, nor compiles code that waits for it.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static async Task<IServerStore> OpenPostgresAsync(string database, ILog log, CancellationToken cancellationToken) =>
        await PostgresStore.OpenAsync(database, log, cancellationToken);

    /// <summary>Whether the store that <see cref="OpenAsync"/> would open has been made before. Unknown for PostgreSQL: false.</summary>
    public static bool Exists(string? database, string? dataDirectory) =>
        string.IsNullOrWhiteSpace(database) && dataDirectory is not null && FileExists(SqliteFile(dataDirectory));

    private static string SqliteFile(string dataDirectory) => Path.Combine(dataDirectory, "tessel.db");

#pragma warning disable RS0030 // The server keeps its own files: it is the platform layer of its data directory.
    private static bool FileExists(string path) => File.Exists(path);
#pragma warning restore RS0030
}
