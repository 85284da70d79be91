using System.Data;
using System.Data.Common;
using System.Net.Sockets;
using Npgsql;
using Tessel.Platform;

namespace Tessel.Server.Store;

/// <summary>
/// A PostgreSQL database that several servers may share. Rules lock the rows they read before they write, or rest on a unique key,
/// so two servers agree; a deadlock or a lost race runs the unit of work again.
/// </summary>
internal sealed class PostgresStore : SqlStore
{
    private readonly NpgsqlDataSource _source;

    /// <summary>Sessions whose transactions are read-only from the start, so that reading work costs no statement more.</summary>
    private readonly NpgsqlDataSource _readSource;

    /// <summary>Closed connections of each source, to be opened again by the next works.</summary>
    private readonly Spares<NpgsqlConnection> _spares = new(1024), _readSpares = new(1024);

    private PostgresStore(NpgsqlDataSource source, NpgsqlDataSource readSource, ILog log)
        : base(log) => (_source, _readSource) = (source, readSource);

    public override SqlDialect Dialect => SqlDialect.Postgres;

    /// <param name="connection">A <c>postgres://</c> address or a connection string. It may hold a password, so it is never logged.</param>
    public static async Task<PostgresStore> OpenAsync(string connection, ILog log, CancellationToken cancellationToken)
    {
        var connectionString = Tuned(ConnectionString(connection));
        var reading = new NpgsqlConnectionStringBuilder(connectionString);
        reading.Options = $"{reading.Options} -c default_transaction_read_only=on".Trim();
        var store = new PostgresStore(new NpgsqlSlimDataSourceBuilder(connectionString).Build(),
            new NpgsqlSlimDataSourceBuilder(reading.ConnectionString).Build(), log);
        try
        {
            await using var session = await store._source.OpenConnectionAsync(cancellationToken);
            // Two servers that start together must not both run a script: the second waits here, then finds it done.
            await ExecuteAsync(session, null, "SELECT pg_advisory_lock(hashtext('tessel-migrations:' || current_schema()))", cancellationToken);
            try
            {
                await store.MigrateAsync(session, cancellationToken);
            }
            finally
            {
                await ExecuteAsync(session, null, "SELECT pg_advisory_unlock_all()", CancellationToken.None);
            }

            return store;
        }
        catch (Exception exception) when (store.IsUnavailable(exception))
        {
            await store.DisposeAsync();
            throw new StoreUnavailableException("PostgreSQL cannot be reached.", exception);
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    /// <summary>Turns <c>postgres://user:password@host:port/database?option=value</c> into Npgsql's form; any other text is taken as that form.</summary>
    public static string ConnectionString(string connection)
    {
        if (!connection.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
            && !connection.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase))
            return new NpgsqlConnectionStringBuilder(connection).ConnectionString;

        var address = new Uri(connection);
        var builder = new NpgsqlConnectionStringBuilder
        {
            Host = address.Host,
            Port = address.IsDefaultPort || address.Port <= 0 ? 5432 : address.Port,
            Database = Uri.UnescapeDataString(address.AbsolutePath.TrimStart('/')) is { Length: > 0 } database ? database : null,
        };
        if (address.UserInfo.Split(':', 2) is [var user, ..] && user.Length > 0)
            builder.Username = Uri.UnescapeDataString(user);
        if (address.UserInfo.Split(':', 2) is [_, var password])
            builder.Password = Uri.UnescapeDataString(password);
        foreach (var pair in address.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = pair.Split('=', 2) is [var k, var v] ? (k, v) : (pair, "");
            builder[Uri.UnescapeDataString(key).Replace('_', ' ')] = Uri.UnescapeDataString(value);
        }

        return builder.ConnectionString;
    }

    /// <summary>
    /// The same connection, but with the statements that every request sends prepared once per session, and the session not wiped
    /// when it goes back to the pool, which would throw the prepared statements away with it. Only this store's own work runs on
    /// these sessions, and it leaves no state on them. A number of prepared statements that the connection string sets stands.
    /// </summary>
    private static string Tuned(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (builder.MaxAutoPrepare == 0)
            builder.MaxAutoPrepare = 100;
        builder.NoResetOnClose = true;
        return builder.ConnectionString;
    }

    public override async ValueTask DisposeAsync()
    {
        await _source.DisposeAsync();
        await _readSource.DisposeAsync();
    }

    protected override ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken) =>
        OpenAsync(_source, _spares, cancellationToken);

    /// <summary>
    /// A connection of the source that a work that ended well gave back, opened again, or a new one: each request opens one or
    /// two, and the driver's connection is a few hundred bytes. Closed, it holds nothing of the session that it had.
    /// </summary>
    private static async ValueTask<DbConnection> OpenAsync(NpgsqlDataSource source, Spares<NpgsqlConnection> spares, CancellationToken cancellationToken)
    {
        var connection = spares.Take() ?? source.CreateConnection();
        try
        {
            await connection.OpenAsync(cancellationToken);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    /// <summary>A work that failed gives its connection back to no one, as it gives back none of its driver's objects.</summary>
    protected override async ValueTask ReleaseAsync(DbConnection connection, bool reading, bool ended)
    {
        var npgsql = (NpgsqlConnection)connection;
        if (!ended)
        {
            await npgsql.DisposeAsync();
            return;
        }

        await npgsql.CloseAsync();
        if (!(reading ? _readSpares : _spares).Give(npgsql))
            await npgsql.DisposeAsync();
    }

    protected override async ValueTask<DbTransaction> BeginAsync(DbConnection connection, CancellationToken cancellationToken) =>
        await ((NpgsqlConnection)connection).BeginTransactionAsync(IsolationLevel.ReadCommitted, cancellationToken);

    protected override ValueTask<DbConnection> OpenReadingAsync(CancellationToken cancellationToken) =>
        OpenAsync(_readSource, _readSpares, cancellationToken);

    /// <summary>One snapshot for the whole of the work; a transaction that writes nothing never fails to serialise.</summary>
    protected override async ValueTask<DbTransaction> BeginReadingAsync(DbConnection connection, CancellationToken cancellationToken) =>
        await ((NpgsqlConnection)connection).BeginTransactionAsync(IsolationLevel.RepeatableRead, cancellationToken);

    protected override bool IsRace(Exception exception) =>
        exception is PostgresException { SqlState: PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.UniqueViolation };

    protected override bool IsUnavailable(Exception exception) => exception switch
    {
        PostgresException { SqlState: var state } => state.StartsWith("08", StringComparison.Ordinal) // connection
            || state.StartsWith("53", StringComparison.Ordinal) // out of resources
            || state.StartsWith("57P", StringComparison.Ordinal), // shut down, or not yet up
        NpgsqlException { InnerException: SocketException or IOException or TimeoutException } => true,
        NpgsqlException { IsTransient: true } => true,
        SocketException or IOException => true,
        _ => false,
    };
}
