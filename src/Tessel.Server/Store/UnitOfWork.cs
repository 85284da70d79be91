using System.Data.Common;

namespace Tessel.Server.Store;

/// <summary>
/// One transaction. Values are bound in the few shapes that both databases store alike: flags as 0 or 1, whole numbers and
/// enumerations as 64 bits, instants as milliseconds since 1970, ids as their text. SQL names its parameters <c>@name</c>.
/// </summary>
public sealed class UnitOfWork
{
    private readonly DbConnection _connection;
    private readonly DbTransaction? _transaction;
    /// <summary>Writes that wait to go out with the next statement or the commit; null while none wait.</summary>
    private DbBatch? _held;
    private int _statements;

    /// <param name="transaction">None for a single statement that only reads.</param>
    internal UnitOfWork(SqlDialect dialect, DbConnection connection, DbTransaction? transaction)
    {
        Dialect = dialect;
        _connection = connection;
        _transaction = transaction;
    }

    public SqlDialect Dialect { get; }

    /// <summary>Appended to a SELECT whose rows the work will change. SQLite needs none: its write transactions are exclusive.</summary>
    public string ForUpdate => Dialect == SqlDialect.Postgres ? " FOR UPDATE" : "";

    /// <summary>Like <see cref="ForUpdate"/>, for a join of which only the rows of the named tables (or their aliases) are locked.</summary>
    public string ForUpdateOf(string tables) => Dialect == SqlDialect.Postgres ? $" FOR UPDATE OF {tables}" : "";

    /// <summary>
    /// Like <see cref="ForUpdate"/>, but passes over the rows that another transaction holds instead of waiting for them: for
    /// picking one of many candidates, where any free one serves.
    /// </summary>
    public string ForUpdateSkipLocked => Dialect == SqlDialect.Postgres ? " FOR UPDATE SKIP LOCKED" : "";

    public CancellationToken Cancellation { get; internal init; }

    /// <summary>Whether the work runs outside a transaction, and so may send one statement only.</summary>
    internal bool OneStatement { get; init; }

    /// <returns>How many rows the statement changed.</returns>
    public async Task<int> ExecuteAsync(string sql, params (string Name, object? Value)[] args)
    {
        if (_held is not null)
        {
            await using var batch = Batch(sql, args);
            await batch.ExecuteNonQueryAsync(Cancellation);
            return batch.BatchCommands[^1].RecordsAffected;
        }

        await using var command = Command(sql, args);
        return await command.ExecuteNonQueryAsync(Cancellation);
    }

    /// <summary>
    /// A write whose count of changed rows the work does not need. Where the database is a round trip away it is held, and goes
    /// out with the next statement or with the commit, in one trip; a failure of it then fails that statement or the commit.
    /// </summary>
    public async Task WriteAsync(string sql, params (string Name, object? Value)[] args)
    {
        if (_transaction is null || !_connection.CanCreateBatch || Dialect != SqlDialect.Postgres)
        {
            await ExecuteAsync(sql, args);
            return;
        }

        _held ??= _connection.CreateBatch();
        var command = _held.CreateBatchCommand();
        command.CommandText = sql;
        Bind(command, args);
        _held.BatchCommands.Add(command);
    }

    /// <summary>
    /// Sends the held writes and the commit in one round trip. Returns false, having sent nothing, when none are held: the
    /// caller then commits as usual.
    /// </summary>
    internal async Task<bool> CommitWithHeldAsync(CancellationToken cancellationToken)
    {
        if (_held is null)
            return false;
        await using var batch = Batch("COMMIT", []);
        await batch.ExecuteNonQueryAsync(cancellationToken);
        return true;
    }

    /// <summary>The first column of the first row, or the default when there is no row or it holds null.</summary>
    public async Task<T?> ScalarAsync<T>(string sql, params (string Name, object? Value)[] args)
    {
        object? value;
        if (_held is not null)
        {
            await using var batch = Batch(sql, args);
            value = await batch.ExecuteScalarAsync(Cancellation);
        }
        else
        {
            await using var command = Command(sql, args);
            value = await command.ExecuteScalarAsync(Cancellation);
        }

        if (value is null or DBNull)
            return default;
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)(type == typeof(bool) ? Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) != 0
            : type == typeof(DateTimeOffset) ? DateTimeOffset.FromUnixTimeMilliseconds(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture))
            : value is T same ? same
            : Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture));
    }

    public Task<List<T>> QueryAsync<T>(string sql, Func<SqlRow, T> map, params (string Name, object? Value)[] args) =>
        ReadAsync(sql, args, async reader =>
        {
            var rows = new List<T>();
            while (await reader.ReadAsync(Cancellation))
                rows.Add(map(new SqlRow(reader)));
            return rows;
        });

    public Task<T?> QueryFirstAsync<T>(string sql, Func<SqlRow, T> map, params (string Name, object? Value)[] args)
        where T : class =>
        ReadAsync(sql, args, async reader => await reader.ReadAsync(Cancellation) ? map(new SqlRow(reader)) : null);

    /// <summary>
    /// Two reads in one trip where the database is a round trip away. They run in order, each as of its own start, so the second
    /// sees what was committed while the first waited, as for a row lock that the first takes.
    /// </summary>
    public async Task<(T? First, List<U> Then)> QueryFirstThenAsync<T, U>(
        string sql, Func<SqlRow, T> map, (string Name, object? Value)[] args, string thenSql, Func<SqlRow, U> thenMap,
        (string Name, object? Value)[] thenArgs)
        where T : class
    {
        if (_transaction is null || !_connection.CanCreateBatch || Dialect != SqlDialect.Postgres)
            return (await QueryFirstAsync(sql, map, args), await QueryAsync(thenSql, thenMap, thenArgs));

        await using var batch = Batch(sql, args);
        var then = batch.CreateBatchCommand();
        then.CommandText = thenSql;
        Bind(then, thenArgs);
        batch.BatchCommands.Add(then);
        await using var reader = await batch.ExecuteReaderAsync(Cancellation);
        var first = await reader.ReadAsync(Cancellation) ? map(new SqlRow(reader)) : null;
        if (!await reader.NextResultAsync(Cancellation))
            throw new InvalidOperationException("The second read of a pair returned no rows at all.");
        var rows = new List<U>();
        while (await reader.ReadAsync(Cancellation))
            rows.Add(thenMap(new SqlRow(reader)));
        return (first, rows);
    }

    /// <summary>Reads the statement's rows; the writes held before it, which return none, go in the same trip.</summary>
    private async Task<T> ReadAsync<T>(string sql, (string Name, object? Value)[] args, Func<DbDataReader, Task<T>> read)
    {
        if (_held is null)
        {
            await using var command = Command(sql, args);
            await using var reader = await command.ExecuteReaderAsync(Cancellation);
            return await read(reader);
        }

        await using var batch = Batch(sql, args);
        await using var batchReader = await batch.ExecuteReaderAsync(Cancellation);
        return await read(batchReader);
    }

    private DbCommand Command(string sql, (string Name, object? Value)[] args)
    {
        if (OneStatement && ++_statements > 1)
            throw new InvalidOperationException("A read outside a transaction sends one statement: two would not see one state.");
        var command = _connection.CreateCommand();
        command.Transaction = _transaction;
        command.CommandText = sql;
        Bind(command, args);
        return command;
    }

    /// <summary>The held writes, then this statement, as one batch; the writes are no longer held.</summary>
    private DbBatch Batch(string sql, (string Name, object? Value)[] args)
    {
        var batch = _held ?? _connection.CreateBatch();
        _held = null;
        batch.Transaction = _transaction;
        var last = batch.CreateBatchCommand();
        last.CommandText = sql;
        Bind(last, args);
        batch.BatchCommands.Add(last);
        return batch;
    }

    // One for commands and one for the commands of a batch, which share no type that makes parameters; each request binds
    // a few dozen, so no delegate is made for it.
    private static void Bind(DbCommand command, (string Name, object? Value)[] args)
    {
        foreach (var (name, value) in args)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = Normalise(value);
            command.Parameters.Add(parameter);
        }
    }

    private static void Bind(DbBatchCommand command, (string Name, object? Value)[] args)
    {
        foreach (var (name, value) in args)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = Normalise(value);
            command.Parameters.Add(parameter);
        }
    }

    internal static object Normalise(object? value) => value switch
    {
        null => DBNull.Value,
        bool flag => flag ? 1L : 0L,
        int or short or byte or uint or ushort or sbyte => Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture),
        Enum => Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture),
        DateTimeOffset instant => instant.ToUnixTimeMilliseconds(),
        Guid id => id.ToString("D"),
        _ => value,
    };
}
