using System.Data.Common;
using System.Reflection;
using System.Text;
using Tessel.Platform;

namespace Tessel.Server.Store;

/// <summary>What the two databases share: running a unit of work, retrying a lost race, and bringing the schema up to date.</summary>
internal abstract class SqlStore(ILog log) : IServerStore
{
    private const int Attempts = 6;

    public abstract SqlDialect Dialect { get; }

    public Task<T> RunAsync<T>(Func<UnitOfWork, Task<T>> work, CancellationToken cancellationToken = default) =>
        RunAsync(work, Kind.Write, cancellationToken);

    public Task<T> ReadAsync<T>(Func<UnitOfWork, Task<T>> work, CancellationToken cancellationToken = default) =>
        RunAsync(work, Kind.Read, cancellationToken);

    public Task<T> ReadOneAsync<T>(Func<UnitOfWork, Task<T>> work, CancellationToken cancellationToken = default) =>
        RunAsync(work, Kind.ReadOne, cancellationToken);

    private async Task<T> RunAsync<T>(Func<UnitOfWork, Task<T>> work, Kind kind, CancellationToken cancellationToken)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await RunOnceAsync(work, kind, cancellationToken);
            }
            catch (Exception exception) when (attempt < Attempts && IsRace(exception))
            {
                // Another writer got there first; what it wrote is read on the next try.
            }
            catch (Exception exception) when (IsUnavailable(exception) || (IsRace(exception) && attempt == Attempts))
            {
                log.Error($"The store could not be used: {exception.GetType().Name}: {exception.Message}");
                throw new StoreUnavailableException("The store cannot be used just now.", exception);
            }
        }
    }

    public abstract ValueTask DisposeAsync();

    /// <summary>A connection ready for use, or an exception that <see cref="IsUnavailable"/> recognises.</summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>Ends a unit of work's use of its connection, which <see cref="OpenAsync"/> or <see cref="OpenReadingAsync"/> gave it.</summary>
    /// <param name="reading">Whether it came from <see cref="OpenReadingAsync"/>.</param>
    /// <param name="ended">Whether the work ran to its end and was committed.</param>
    protected virtual ValueTask ReleaseAsync(DbConnection connection, bool reading, bool ended) => connection.DisposeAsync();

    /// <summary>Begins a transaction that will see and lock what it reads for writing.</summary>
    protected abstract ValueTask<DbTransaction> BeginAsync(DbConnection connection, CancellationToken cancellationToken);

    /// <summary>A connection for work that only reads.</summary>
    protected virtual ValueTask<DbConnection> OpenReadingAsync(CancellationToken cancellationToken) => OpenAsync(cancellationToken);

    /// <summary>Begins a transaction that reads one state of the database, and may write nothing.</summary>
    protected abstract ValueTask<DbTransaction> BeginReadingAsync(DbConnection connection, CancellationToken cancellationToken);

    /// <summary>Whether work that only reads runs in the writers' turns, read-only, rather than beside them.</summary>
    protected virtual bool ReadsTakeTurns => false;

    /// <summary>Makes a session for reading refuse writes, where opening it for reading did not already.</summary>
    protected virtual ValueTask ReadOnlyAsync(DbConnection connection, CancellationToken cancellationToken) => ValueTask.CompletedTask;

    /// <summary>Whether the work lost a race with another writer and may simply be run again.</summary>
    protected abstract bool IsRace(Exception exception);

    /// <summary>Whether the database is gone, full or read-only: not the request's fault, and worth a later try.</summary>
    protected abstract bool IsUnavailable(Exception exception);

    // Handed on, not awaited, to the kind's own method: a request makes two or three works, each through these steps.
    private Task<T> RunOnceAsync<T>(Func<UnitOfWork, Task<T>> work, Kind kind, CancellationToken cancellationToken) =>
        kind == Kind.Write ? WriteOnceAsync(work, cancellationToken) : ReadOnceAsync(work, kind, cancellationToken);

    private async Task<T> ReadOnceAsync<T>(Func<UnitOfWork, Task<T>> work, Kind kind, CancellationToken cancellationToken)
    {
        if (ReadsTakeTurns)
            return await WriteOnceAsync(async unit =>
            {
                await unit.ExecuteAsync("PRAGMA query_only = ON");
                try
                {
                    return await work(unit);
                }
                finally
                {
                    await unit.ExecuteAsync("PRAGMA query_only = OFF");
                }
            }, cancellationToken);
        var connection = await OpenReadingAsync(cancellationToken);
        var ended = false;
        try
        {
            if (kind == Kind.ReadOne)
            {
                await ReadOnlyAsync(connection, cancellationToken);
                var single = new UnitOfWork(Dialect, connection, null) { Cancellation = cancellationToken, OneStatement = true };
                try
                {
                    var answer = await work(single);
                    ended = true;
                    return answer;
                }
                finally
                {
                    await single.DisposeAsync(ended);
                }
            }

            await using var transaction = await BeginReadingAsync(connection, cancellationToken);
            var reading = new UnitOfWork(Dialect, connection, transaction) { Cancellation = cancellationToken };
            try
            {
                var result = await work(reading);
                // A write held to the end is sent, and refused as any write here is.
                if (!await reading.CommitWithHeldAsync(cancellationToken))
                    await transaction.CommitAsync(cancellationToken);
                ended = true;
                return result;
            }
            finally
            {
                await reading.DisposeAsync(ended);
            }
        }
        finally
        {
            await ReleaseAsync(connection, reading: true, ended);
        }
    }

    /// <summary>One try of a unit of work that may write; an exception that it throws goes to <see cref="RunAsync{T}"/> to judge.</summary>
    protected virtual async Task<T> WriteOnceAsync<T>(Func<UnitOfWork, Task<T>> work, CancellationToken cancellationToken)
    {
        var connection = await OpenAsync(cancellationToken);
        var ended = false;
        try
        {
            await using var transaction = await BeginAsync(connection, cancellationToken);
            var unit = new UnitOfWork(Dialect, connection, transaction) { Cancellation = cancellationToken };
            try
            {
                var result = await work(unit);
                if (!await unit.CommitWithHeldAsync(cancellationToken))
                    await transaction.CommitAsync(cancellationToken);
                ended = true;
                return result;
            }
            finally
            {
                await unit.DisposeAsync(ended);
            }
        }
        finally
        {
            await ReleaseAsync(connection, reading: false, ended);
        }
    }

    /// <summary>
    /// Runs each numbered script that the database has not seen, each in a transaction of its own. A database that has seen a
    /// script newer than all of ours was written by a newer server, and is refused rather than half understood.
    /// </summary>
    protected async Task MigrateAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        var scripts = Migrations.For(Dialect);
        await ExecuteAsync(connection, null, """
            CREATE TABLE IF NOT EXISTS schema_migrations (
                version BIGINT PRIMARY KEY,
                name TEXT NOT NULL,
                applied_at BIGINT NOT NULL
            )
            """, cancellationToken);

        var newest = scripts.Count == 0 ? 0 : scripts[^1].Version;
        var applied = await ScalarLongAsync(connection, null, "SELECT COALESCE(MAX(version), 0) FROM schema_migrations", cancellationToken);
        if (applied > newest)
            throw new InvalidOperationException(
                $"The database has been brought to version {applied} by a newer server; this one knows only up to {newest}.");

        // Every script not yet recorded runs, not only those after the newest recorded: one numbered below a script that ran
        // before it shipped still runs once.
        var seen = await VersionsAsync(connection, cancellationToken);
        foreach (var script in scripts.Where(script => !seen.Contains(script.Version)))
        {
            await using var transaction = await BeginAsync(connection, cancellationToken);
            await using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO schema_migrations (version, name, applied_at) VALUES (@version, @name, 0) ON CONFLICT (version) DO NOTHING";
            AddParameter(insert, "version", script.Version);
            AddParameter(insert, "name", script.Name);
            if (await insert.ExecuteNonQueryAsync(cancellationToken) == 0)
                continue;

            await ExecuteAsync(connection, transaction, script.ReadSql(), cancellationToken);
            await transaction.CommitAsync(cancellationToken);
            log.Info($"The store is at version {script.Version} ({script.Name}).");
        }
    }

    private static async Task<HashSet<long>> VersionsAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT version FROM schema_migrations";
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var versions = new HashSet<long>();
        while (await reader.ReadAsync(cancellationToken))
            versions.Add(Convert.ToInt64(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture));
        return versions;
    }

    protected static async Task ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    private static async Task<long> ScalarLongAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void AddParameter(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = UnitOfWork.Normalise(value);
        command.Parameters.Add(parameter);
    }

    /// <summary>
    /// The numbered scripts shipped in this assembly, in order. Their names say all that a store that is up to date needs to
    /// know, so a script's text is only read when it is to run.
    /// </summary>
    private static class Migrations
    {
        private static readonly Dictionary<SqlDialect, List<Script>> Cache = [];

        public static IReadOnlyList<Script> For(SqlDialect dialect)
        {
            lock (Cache)
            {
                if (!Cache.TryGetValue(dialect, out var scripts))
                    Cache[dialect] = scripts = List(dialect);
                return scripts;
            }
        }

        private static List<Script> List(SqlDialect dialect)
        {
            var assembly = typeof(SqlStore).Assembly;
            var prefix = $"migrations/{dialect}/";
            var scripts = new List<Script>();
            foreach (var resource in assembly.GetManifestResourceNames())
            {
                if (resource.StartsWith(prefix, StringComparison.Ordinal) && resource.EndsWith(".sql", StringComparison.Ordinal))
                    scripts.Add(Named(assembly, resource, resource[prefix.Length..^4]));
            }

            // By hand: sorting and grouping by a 64-bit key is code that the ahead-of-time image lacks, and compiling it at run
            // time cost every start more than the rest of the check.
            scripts.Sort((a, b) => a.Version.CompareTo(b.Version));
            for (var i = 1; i < scripts.Count; i++)
            {
                if (scripts[i].Version == scripts[i - 1].Version)
                    throw new InvalidOperationException($"Two {dialect} scripts are numbered {scripts[i].Version}.");
            }

            return scripts;
        }

        private static Script Named(Assembly assembly, string resource, string fileName)
        {
            var number = fileName.Split('_', 2)[0];
            if (!long.TryParse(number, System.Globalization.CultureInfo.InvariantCulture, out var version) || version <= 0)
                throw new InvalidOperationException($"The script {resource} does not begin with its number.");
            return new Script(version, fileName, assembly, resource);
        }
    }

    private sealed record Script(long Version, string Name, Assembly Assembly, string Resource)
    {
        public string ReadSql()
        {
            using var stream = Assembly.GetManifestResourceStream(Resource)!;
            using var reader = new StreamReader(stream, Encoding.UTF8);
            return reader.ReadToEnd();
        }
    }

    private enum Kind
    {
        Write,
        Read,
        ReadOne,
    }
}
