using System.Data;
using System.Data.Common;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Microsoft.Data.Sqlite;
using Tessel.Platform;

namespace Tessel.Server.Store;

/// <summary>
/// One SQLite file in write-ahead mode. Its writers take the whole file in turn, so this process writes one batch of units of
/// work at a time and never races itself; another process on the same file waits on the file's own lock. Readers go on beside.
/// </summary>
/// <remarks>
/// The store keeps its open connections itself. The driver's own pool would prune them on timers of its own, every two to four
/// minutes for each pool and every half minute for all of them, each turn allocating however idle the pools are; so a game
/// resting on its home would allocate for them for as long as it runs.
/// </remarks>
internal sealed class SqliteStore : SqlStore
{
    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteIoError = 10, SqliteCorrupt = 11,
        SqliteFull = 13, SqliteCantOpen = 14;

    private readonly string _connectionString;
    /// <summary>The most units of work in one transaction, so that no answer waits behind too many others.</summary>
    private const int MaxBatch = 64;

    private readonly List<PendingWrite> _waiting = [];
    private bool _writing;

    /// <summary>
    /// Held open for as long as the store lives. A database in memory goes with its last connection. A file's last connection
    /// takes its write-ahead log and the log's index with it, and the next connection rebuilds the index, writing it through
    /// memory mapped from its file: should the disk be full then, a page of that file that has no block behind it cannot be
    /// given one, and the process is killed (SIGBUS). So no failed work's connection, closed, is ever the last.
    /// </summary>
    private SqliteConnection? _keeper;

    private readonly bool _inMemory;

    /// <summary>Open connections that works gave back, for the next works: a game needs a few at a time, a load some dozens.</summary>
    private readonly Spares<SqliteConnection> _spares = new(64);

    private volatile bool _disposed;

    private SqliteStore(SqliteConnectionStringBuilder connection, ILog log)
        : base(log) => (_connectionString, _inMemory) = (connection.ToString(), connection.Mode == SqliteOpenMode.Memory);

    public override SqlDialect Dialect => SqlDialect.Sqlite;

    /// <summary>
    /// A database in memory is shared by its connections through a shared cache, where a reader of a table that the writer has
    /// changed but not committed fails at once rather than read the last commit. So there reads take their turn with the writes.
    /// </summary>
    protected override bool ReadsTakeTurns => _inMemory;

    /// <param name="path">The file, or null for a database in memory that lives as long as the store.</param>
    public static async Task<SqliteStore> OpenAsync(string? path, ILog log, CancellationToken cancellationToken)
    {
        var store = new SqliteStore(new SqliteConnectionStringBuilder
        {
            DataSource = path ?? $"tessel-{Guid.CreateVersion7():N}",
            Mode = path is null ? SqliteOpenMode.Memory : SqliteOpenMode.ReadWriteCreate,
            Cache = path is null ? SqliteCacheMode.Shared : SqliteCacheMode.Default,
            Pooling = false,
        }, log);
        StopDriversPruning();
        try
        {
            var connection = await store.OpenAsync(cancellationToken);
            store._keeper = (SqliteConnection)connection;
            if (path is not null)
                await ExecuteAsync(connection, null, "PRAGMA journal_mode = WAL", cancellationToken);
            await store.MigrateAsync(connection, cancellationToken);
            return store;
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// Closes the kept connections, which hold the file open, and the keeper last; one that a work gives back later is closed then.
    /// </summary>
    public override async ValueTask DisposeAsync()
    {
        _disposed = true;
        await CloseSparesAsync();
        if (_keeper is not null)
            await _keeper.DisposeAsync();
    }

    /// <summary>
    /// The driver prunes its pools every half minute from the fourth minute after its first connection, whether it has any or
    /// not, and allocates each time. This store keeps no pool of the driver's, and nothing else in the server uses one.
    /// </summary>
    /// <returns>Whether the driver's timer was found, and stopped.</returns>
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields,
        "Microsoft.Data.Sqlite.SqliteConnectionFactory", "Microsoft.Data.Sqlite")]
    internal static bool StopDriversPruning()
    {
        var factory = typeof(SqliteConnection).Assembly.GetType("Microsoft.Data.Sqlite.SqliteConnectionFactory");
        var instance = factory?.GetField("Instance", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
        if (factory?.GetField("_pruneTimer", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(instance) is not ITimer timer)
            return false;
        return timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    private async ValueTask CloseSparesAsync()
    {
        while (_spares.Take() is { } spare)
            await spare.DisposeAsync();
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = _spares.Take() ?? new SqliteConnection(_connectionString);
        try
        {
            if (connection.State != ConnectionState.Open)
                await connection.OpenAsync(cancellationToken);
            // FULL: a report that was answered must be on disk, whatever happens to the machine after.
            await ExecuteAsync(connection, null, "PRAGMA busy_timeout = 10000; PRAGMA foreign_keys = ON; PRAGMA synchronous = FULL; PRAGMA query_only = OFF",
                cancellationToken);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    /// <summary>A connection whose work failed is closed, as it may be in any state; one given back after the store closed too.</summary>
    protected override async ValueTask ReleaseAsync(DbConnection connection, bool reading, bool ended)
    {
        var sqlite = (SqliteConnection)connection;
        if (!ended || _disposed || !_spares.Give(sqlite))
        {
            await sqlite.DisposeAsync();
            return;
        }

        // The store closed while it was given back.
        if (_disposed)
            await CloseSparesAsync();
    }

    protected override ValueTask<DbTransaction> BeginAsync(DbConnection connection, CancellationToken cancellationToken) =>
        // Not deferred: the transaction takes the write lock at once, so what it reads cannot change under it.
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    protected override async ValueTask<DbTransaction> BeginReadingAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        // Deferred, it takes no write lock; in write-ahead mode it reads the last commit while a writer goes on.
        var transaction = ((SqliteConnection)connection).BeginTransaction(deferred: true);
        await ExecuteAsync(connection, transaction, "PRAGMA query_only = ON", cancellationToken);
        return transaction;
    }

    protected override async ValueTask ReadOnlyAsync(DbConnection connection, CancellationToken cancellationToken) =>
        await ExecuteAsync(connection, null, "PRAGMA query_only = ON", cancellationToken);

    /// <summary>
    /// Writers take the file in turn, and each commit waits for the disk. So the units of work that wait together share one
    /// transaction and one flush: each runs inside a savepoint of its own, and one that throws is undone alone. None is
    /// answered before the commit that holds it is on disk.
    /// </summary>
    protected override async Task<T> WriteOnceAsync<T>(Func<UnitOfWork, Task<T>> work, CancellationToken cancellationToken)
    {
        var pending = new PendingWrite(async unit => await work(unit), cancellationToken);
        bool write;
        lock (_waiting)
        {
            _waiting.Add(pending);
            write = !_writing;
            _writing = true;
        }

        // The writer goes on apart from any one caller, who would otherwise wait for as long as others keep coming.
        if (write)
            _ = Task.Run(WriteWaitingAsync, CancellationToken.None);
        return (T)(await pending.Done.Task)!;
    }

    /// <summary>Writes batch after batch until none waits; only one caller at a time is the writer.</summary>
    private async Task WriteWaitingAsync()
    {
        while (true)
        {
            PendingWrite[] batch;
            lock (_waiting)
            {
                if (_waiting.Count == 0)
                {
                    _writing = false;
                    return;
                }

                batch = [.. _waiting.Take(MaxBatch)];
                _waiting.RemoveRange(0, batch.Length);
            }

            await WriteBatchAsync(batch);
        }
    }

    private async Task WriteBatchAsync(PendingWrite[] batch)
    {
        var results = new object?[batch.Length];
        var faults = new Exception?[batch.Length];
        try
        {
            var connection = await OpenAsync(CancellationToken.None);
            var committed = false;
            try
            {
                await using var transaction = ((SqliteConnection)connection).BeginTransaction(deferred: false);
                for (var i = 0; i < batch.Length; i++)
                {
                    var (work, cancellation) = (batch[i].Work, batch[i].Cancellation);
                    await ExecuteAsync(connection, transaction, "SAVEPOINT unit", CancellationToken.None);
                    try
                    {
                        cancellation.ThrowIfCancellationRequested();
                        var unit = new UnitOfWork(Dialect, connection, transaction) { Cancellation = cancellation };
                        try
                        {
                            results[i] = await work(unit);
                        }
                        finally
                        {
                            await unit.DisposeAsync();
                        }

                        await ExecuteAsync(connection, transaction, "RELEASE unit", CancellationToken.None);
                    }
                    catch (Exception exception) when (!IsUnavailable(exception))
                    {
                        faults[i] = exception;
                        await ExecuteAsync(connection, transaction, "ROLLBACK TO unit; RELEASE unit", CancellationToken.None);
                    }
                }

                await transaction.CommitAsync(CancellationToken.None);
                committed = true;
            }
            finally
            {
                await ReleaseAsync(connection, reading: false, committed);
            }
        }
        catch (Exception exception) when (batch.Length > 1)
        {
            // Nothing of the batch is kept. Each unit goes again alone, so that one that could not be kept (on a full disk, say)
            // takes no other with it, and one that only reads still gets its answer.
            _ = exception;
            foreach (var pending in batch)
                await WriteBatchAsync([pending]);
            return;
        }
        catch (Exception exception)
        {
            // Its caller judges the fault, and may try again.
            batch[0].Done.TrySetException(exception);
            return;
        }

        for (var i = 0; i < batch.Length; i++)
        {
            if (faults[i] is { } fault)
                batch[i].Done.TrySetException(fault);
            else
                batch[i].Done.TrySetResult(results[i]);
        }
    }

    /// <summary>A unit of work waiting for its turn at the file, and what it will be answered.</summary>
    private sealed record PendingWrite(Func<UnitOfWork, Task<object?>> Work, CancellationToken Cancellation)
    {
        public TaskCompletionSource<object?> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    protected override bool IsRace(Exception exception) =>
        exception is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };

    protected override bool IsUnavailable(Exception exception) => exception is SqliteException
    {
        SqliteErrorCode: SqliteReadOnly or SqliteIoError or SqliteCorrupt or SqliteFull or SqliteCantOpen or SqliteBusy or SqliteLocked,
    };
}
