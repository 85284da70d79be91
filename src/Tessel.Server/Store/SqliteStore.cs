using System.Data.Common;
using Microsoft.Data.Sqlite;
using Tessel.Platform;

namespace Tessel.Server.Store;

/// <summary>
/// One SQLite file in write-ahead mode. Its writers take the whole file in turn, so this process hands out one unit of work at a
/// time and never races itself; another process on the same file waits on the file's own lock.
/// </summary>
internal sealed class SqliteStore : SqlStore
{
    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteIoError = 10, SqliteCorrupt = 11,
        SqliteFull = 13, SqliteCantOpen = 14;

    private readonly string _connectionString;
    private readonly SemaphoreSlim _turn = new(1, 1);

    /// <summary>Keeps a database in memory alive: it goes with its last connection.</summary>
    private SqliteConnection? _keeper;

    private SqliteStore(SqliteConnectionStringBuilder connection, ILog log)
        : base(log) => _connectionString = connection.ToString();

    public override SqlDialect Dialect => SqlDialect.Sqlite;

    /// <param name="path">The file, or null for a database in memory that lives as long as the store.</param>
    public static async Task<SqliteStore> OpenAsync(string? path, ILog log, CancellationToken cancellationToken)
    {
        var store = new SqliteStore(new SqliteConnectionStringBuilder
        {
            DataSource = path ?? $"tessel-{Guid.CreateVersion7():N}",
            Mode = path is null ? SqliteOpenMode.Memory : SqliteOpenMode.ReadWriteCreate,
            Cache = path is null ? SqliteCacheMode.Shared : SqliteCacheMode.Default,
            Pooling = true,
        }, log);
        try
        {
            var connection = await store.OpenAsync(cancellationToken);
            if (path is null)
                store._keeper = (SqliteConnection)connection;
            else
                await ExecuteAsync(connection, null, "PRAGMA journal_mode = WAL", cancellationToken);
            await store.MigrateAsync(connection, cancellationToken);
            if (path is not null)
                await connection.DisposeAsync();
            return store;
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    public override async ValueTask DisposeAsync()
    {
        if (_keeper is not null)
            await _keeper.DisposeAsync();
        // Pooled connections would hold the file open, and a test could not remove it.
        SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
    }

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(_connectionString);
        try
        {
            await connection.OpenAsync(cancellationToken);
            // FULL: a report that was answered must be on disk, whatever happens to the machine after.
            await ExecuteAsync(connection, null, "PRAGMA busy_timeout = 10000; PRAGMA foreign_keys = ON; PRAGMA synchronous = FULL",
                cancellationToken);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    protected override ValueTask<DbTransaction> BeginAsync(DbConnection connection, CancellationToken cancellationToken) =>
        // Not deferred: the transaction takes the write lock at once, so what it reads cannot change under it.
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    protected override async ValueTask<IDisposable?> EnterAsync(CancellationToken cancellationToken)
    {
        await _turn.WaitAsync(cancellationToken);
        return new Release(_turn);
    }

    protected override bool IsRace(Exception exception) =>
        exception is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };

    protected override bool IsUnavailable(Exception exception) => exception is SqliteException
    {
        SqliteErrorCode: SqliteReadOnly or SqliteIoError or SqliteCorrupt or SqliteFull or SqliteCantOpen or SqliteBusy or SqliteLocked,
    };

    private sealed class Release(SemaphoreSlim turn) : IDisposable
    {
        public void Dispose() => turn.Release();
    }
}
