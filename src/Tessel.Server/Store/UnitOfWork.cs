using System.Collections.Concurrent;
using System.Data.Common;
using Tessel.Platform;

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

    /// <summary>The held writes whose counts were asked for, by their place in <see cref="_held"/>; null while none.</summary>
    private List<(int Index, HeldCount Count)>? _counted;

    /// <summary>The reads held to go out ahead of the next read, each taking its rows off the reader in turn; null while none.</summary>
    private List<Func<DbDataReader, Task>>? _ahead;

    /// <summary>The command and the batch that the work's next statements are sent with; null while in use, or none was made yet.</summary>
    private DbCommand? _command;
    private DbBatch? _spareBatch;

    /// <summary>The commands of this work's batches that went out, for its next batches; null until the first went out.</summary>
    private List<DbBatchCommand>? _sentBatchCommands;

    /// <summary>
    /// The parameters of finished PostgreSQL statements, bound again by the next ones of any work: each is a few hundred bytes, and a
    /// report binds a few dozen. (SQLite's parameters are named and stay with their command.)
    /// </summary>
    private static readonly Spares<DbParameter> SpareParameters = new(8192);

    /// <summary>
    /// The commands, batches and commands of batches of PostgreSQL works that ended well, each with its collection of parameters,
    /// taken up by the next works: a report sends a dozen statements, and each such object with its collection is a few hundred
    /// bytes. A work that failed gives back none of them, since the driver may have left them as the failure found them.
    /// </summary>
    private static readonly Spares<DbCommand> SpareCommands = new(1024);
    private static readonly Spares<DbBatch> SpareBatches = new(1024);
    private static readonly Spares<DbBatchCommand> SpareBatchCommands = new(4096);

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

    // The statements' arguments are bound as they are given, before anything is awaited, so they come as a span that the caller
    // keeps on its stack; the asynchronous steps take the bound command or batch.

    /// <returns>How many rows the statement changed.</returns>
    public Task<int> ExecuteAsync(string sql, params ReadOnlySpan<(string Name, object? Value)> args) =>
        _held is not null ? ExecuteAsync(Batch(sql, args)) : ExecuteAsync(Command(sql, args));

    private async Task<int> ExecuteAsync(DbBatch batch)
    {
        try
        {
            await batch.ExecuteNonQueryAsync(Cancellation);
            return batch.BatchCommands[^1].RecordsAffected;
        }
        finally
        {
            Recycle(batch);
        }
    }

    private async Task<int> ExecuteAsync(DbCommand command)
    {
        try
        {
            return await command.ExecuteNonQueryAsync(Cancellation);
        }
        finally
        {
            Recycle(command);
        }
    }

    /// <summary>
    /// A write whose count of changed rows the work does not need. Where the database is a round trip away it is held, and goes
    /// out with the next statement or with the commit, in one trip; a failure of it then fails that statement or the commit.
    /// </summary>
    public Task WriteAsync(string sql, params ReadOnlySpan<(string Name, object? Value)> args)
    {
        if (!Holds)
            return ExecuteAsync(sql, args);
        Hold(sql, args);
        return Task.CompletedTask;
    }

    /// <summary>Whether statements may wait to go out with the next one: in a transaction, on a database a round trip away.</summary>
    private bool Holds => _transaction is not null && _connection.CanCreateBatch && Dialect == SqlDialect.Postgres;

    private void Hold(string sql, ReadOnlySpan<(string Name, object? Value)> args)
    {
        _held ??= SpareBatch();
        var command = BatchCommand(_held);
        Bind(command, sql, args);
        _held.BatchCommands.Add(command);
    }

    /// <summary>
    /// Like <see cref="WriteAsync"/>, for a write whose count of changed rows the work reads once its next statement has been sent,
    /// so that a claim and the read that follows it take one trip.
    /// </summary>
    public ValueTask<HeldCount> WriteCountedAsync(string sql, params ReadOnlySpan<(string Name, object? Value)> args)
    {
        if (!Holds)
            return CountedAsync(ExecuteAsync(sql, args));
        Hold(sql, args);
        var count = new HeldCount();
        (_counted ??= []).Add((_held!.BatchCommands.Count - 1, count));
        return new(count);
    }

    private static async ValueTask<HeldCount> CountedAsync(Task<int> executing)
    {
        var count = new HeldCount();
        count.Set(await executing);
        return count;
    }

    /// <summary>
    /// A read whose first row the work needs only after its next read, and which goes out with that read, ahead of it, where the
    /// database is a round trip away; its row is known once that read has gone out. A write or a commit may not come between.
    /// </summary>
    public ValueTask<Ahead<T>> QueryFirstAheadAsync<T>(string sql, Func<SqlRow, T> map, params ReadOnlySpan<(string Name, object? Value)> args)
        where T : class
    {
        if (!Holds)
            return AheadAsync(QueryFirstAsync(sql, map, args));

        var ahead = new Ahead<T>();
        Hold(sql, args);
        (_ahead ??= []).Add(async reader =>
        {
            ahead.Set(await reader.ReadAsync(Cancellation) ? map(new SqlRow(reader)) : null);
            if (!await reader.NextResultAsync(Cancellation))
                throw new InvalidOperationException("A read held ahead was sent without the read that it goes ahead of.");
        });
        return new(ahead);
    }

    private static async ValueTask<Ahead<T>> AheadAsync<T>(Task<T?> reading)
        where T : class
    {
        var ahead = new Ahead<T>();
        ahead.Set(await reading);
        return ahead;
    }

    /// <summary>Takes the rows of the reads held ahead off the reader, which then stands at the next statement's rows.</summary>
    private async Task ReadAheadAsync(DbDataReader reader)
    {
        if (_ahead is not { Count: > 0 } ahead)
            return;
        foreach (var read in ahead)
            await read(reader);
        ahead.Clear();
    }

    /// <summary>
    /// Sends the held writes and the commit in one round trip. Returns false, having sent nothing, when none are held: the
    /// caller then commits as usual.
    /// </summary>
    internal async Task<bool> CommitWithHeldAsync(CancellationToken cancellationToken)
    {
        if (_held is null)
            return false;
        var batch = Batch("COMMIT", []);
        try
        {
            await batch.ExecuteNonQueryAsync(cancellationToken);
            return true;
        }
        finally
        {
            Recycle(batch);
        }
    }

    /// <summary>The first column of the first row, or the default when there is no row or it holds null.</summary>
    public Task<T?> ScalarAsync<T>(string sql, params ReadOnlySpan<(string Name, object? Value)> args) =>
        _held is not null ? ScalarAsync<T>(Batch(sql, args)) : ScalarAsync<T>(Command(sql, args));

    private async Task<T?> ScalarAsync<T>(DbBatch batch)
    {
        try
        {
            return Scalar<T>(await batch.ExecuteScalarAsync(Cancellation));
        }
        finally
        {
            Recycle(batch);
        }
    }

    private async Task<T?> ScalarAsync<T>(DbCommand command)
    {
        try
        {
            return Scalar<T>(await command.ExecuteScalarAsync(Cancellation));
        }
        finally
        {
            Recycle(command);
        }
    }

    private static T? Scalar<T>(object? value)
    {
        if (value is null or DBNull)
            return default;
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)(type == typeof(bool) ? Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) != 0
            : type == typeof(DateTimeOffset) ? DateTimeOffset.FromUnixTimeMilliseconds(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture))
            : value is T same ? same
            : Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture));
    }

    public Task<List<T>> QueryAsync<T>(string sql, Func<SqlRow, T> map, params ReadOnlySpan<(string Name, object? Value)> args)
    {
        var (command, batch) = Reading(sql, args);
        return RowsAsync(command, batch, map);
    }

    private async Task<List<T>> RowsAsync<T>(DbCommand? command, DbBatch? batch, Func<SqlRow, T> map)
    {
        try
        {
            await using var reader = await ExecuteReaderAsync(command, batch);
            var rows = new List<T>();
            while (await reader.ReadAsync(Cancellation))
                rows.Add(map(new SqlRow(reader)));
            return rows;
        }
        finally
        {
            Recycle(command, batch);
        }
    }

    public Task<T?> QueryFirstAsync<T>(string sql, Func<SqlRow, T> map, params ReadOnlySpan<(string Name, object? Value)> args)
        where T : class
    {
        var (command, batch) = Reading(sql, args);
        return FirstRowAsync(command, batch, map);
    }

    private async Task<T?> FirstRowAsync<T>(DbCommand? command, DbBatch? batch, Func<SqlRow, T> map)
        where T : class
    {
        try
        {
            await using var reader = await ExecuteReaderAsync(command, batch);
            return await reader.ReadAsync(Cancellation) ? map(new SqlRow(reader)) : null;
        }
        finally
        {
            Recycle(command, batch);
        }
    }

    /// <summary>
    /// Two reads in one trip where the database is a round trip away. They run in order, each as of its own start, so the second
    /// sees what was committed while the first waited, as for a row lock that the first takes.
    /// </summary>
    public async Task<(T? First, List<U> Then)> QueryFirstThenAsync<T, U>(
        string sql, Func<SqlRow, T> map, (string Name, object? Value)[] args, string thenSql, Func<SqlRow, U> thenMap,
        (string Name, object? Value)[] thenArgs)
        where T : class
    {
        if (!Holds)
            return (await QueryFirstAsync(sql, map, args), await QueryAsync(thenSql, thenMap, thenArgs));

        var batch = Batch(sql, args, reads: true);
        try
        {
            var then = BatchCommand(batch);
            Bind(then, thenSql, thenArgs);
            batch.BatchCommands.Add(then);
            await using var reader = await batch.ExecuteReaderAsync(Cancellation);
            await ReadAheadAsync(reader);
            var first = await reader.ReadAsync(Cancellation) ? map(new SqlRow(reader)) : null;
            if (!await reader.NextResultAsync(Cancellation))
                throw new InvalidOperationException("The second read of a pair returned no rows at all.");
            var rows = new List<U>();
            while (await reader.ReadAsync(Cancellation))
                rows.Add(thenMap(new SqlRow(reader)));
            return (first, rows);
        }
        finally
        {
            Recycle(batch);
        }
    }

    /// <summary>
    /// What a read goes out with: a command of its own, or a batch after the writes held before it, which return no rows and so go
    /// in the same trip. The rows are read in the caller, without a step of their own for each read.
    /// </summary>
    private (DbCommand? Command, DbBatch? Batch) Reading(string sql, ReadOnlySpan<(string Name, object? Value)> args) =>
        _held is null ? (Command(sql, args), null) : (null, Batch(sql, args, reads: true));

    /// <summary>Sends the read; a batch's reader then stands at the read's own rows, past those of the reads held ahead.</summary>
    private ValueTask<DbDataReader> ExecuteReaderAsync(DbCommand? command, DbBatch? batch) =>
        command is not null ? new(command.ExecuteReaderAsync(Cancellation))
        : _ahead is { Count: > 0 } ? PastAheadAsync(batch!)
        : new(batch!.ExecuteReaderAsync(Cancellation));

    private async ValueTask<DbDataReader> PastAheadAsync(DbBatch batch)
    {
        var reader = await batch.ExecuteReaderAsync(Cancellation);
        try
        {
            await ReadAheadAsync(reader);
            return reader;
        }
        catch
        {
            await reader.DisposeAsync();
            throw;
        }
    }

    private void Recycle(DbCommand? command, DbBatch? batch)
    {
        if (command is not null)
            Recycle(command);
        else
            Recycle(batch!);
    }

    /// <summary>Ends the work's use of its connection: the command and batch that it kept for its next statements go.</summary>
    /// <param name="ended">Whether the work ran to its end and was committed: only then do its driver's objects serve other works.</param>
    internal async ValueTask DisposeAsync(bool ended = false)
    {
        if (ended && Dialect == SqlDialect.Postgres && _held is null)
        {
            if (_command is { } command)
            {
                (command.Transaction, command.Connection) = (null, null);
                if (!SpareCommands.Give(command))
                    await command.DisposeAsync();
            }

            if (_spareBatch is { } batch)
            {
                (batch.Transaction, batch.Connection) = (null, null);
                if (!SpareBatches.Give(batch))
                    await batch.DisposeAsync();
            }

            foreach (var sent in _sentBatchCommands ?? [])
                SpareBatchCommands.Give(sent);
        }
        else
        {
            if (_command is not null)
                await _command.DisposeAsync();
            if (_spareBatch is not null)
                await _spareBatch.DisposeAsync();
        }

        (_command, _spareBatch, _sentBatchCommands) = (null, null, null);
    }

    private DbCommand Command(string sql, ReadOnlySpan<(string Name, object? Value)> args)
    {
        if (OneStatement && ++_statements > 1)
            throw new InvalidOperationException("A read outside a transaction sends one statement: two would not see one state.");
        var command = _command ?? Spare(SpareCommands) ?? _connection.CreateCommand();
        _command = null;
        command.Transaction = _transaction;
        Bind(command, sql, args);
        return command;
    }

    /// <summary>The held writes, then this statement, as one batch; the writes are no longer held.</summary>
    private DbBatch Batch(string sql, ReadOnlySpan<(string Name, object? Value)> args, bool reads = false)
    {
        if (!reads && _ahead is { Count: > 0 })
            throw new InvalidOperationException("A read held ahead goes out with the next read, not with a write or a commit.");
        var batch = _held ?? SpareBatch();
        _held = null;
        batch.Transaction = _transaction;
        var last = BatchCommand(batch);
        Bind(last, sql, args);
        batch.BatchCommands.Add(last);
        return batch;
    }

    private DbBatch SpareBatch()
    {
        var batch = _spareBatch ?? Spare(SpareBatches) ?? _connection.CreateBatch();
        _spareBatch = null;
        return batch;
    }

    /// <summary>A command for the batch: one of this work's that went out, another work's, or a new one.</summary>
    private DbBatchCommand BatchCommand(DbBatch batch)
    {
        if (_sentBatchCommands is { Count: > 0 } sent)
        {
            var last = sent[^1];
            sent.RemoveAt(sent.Count - 1);
            return last;
        }

        return (Dialect == SqlDialect.Postgres ? SpareBatchCommands.Take() : null) ?? batch.CreateBatchCommand();
    }

    /// <summary>Another work's command or batch, on this work's connection; none on SQLite, whose works give none back.</summary>
    private T? Spare<T>(Spares<T> spares)
        where T : class
    {
        if (Dialect != SqlDialect.Postgres || spares.Take() is not { } spare)
            return null;
        if (spare is DbCommand command)
            command.Connection = _connection;
        else if (spare is DbBatch batch)
            batch.Connection = _connection;
        return spare;
    }

    // A statement is sent, and its reader closed, before its command comes back here: the next statement of the work sends on
    // the same command, and a later one binds its parameters again.
    private void Recycle(DbCommand command)
    {
        Release(command.Parameters);
        _command = command;
    }

    private void Recycle(DbBatch batch)
    {
        // A batch that failed fails its work, so what counts it leaves are never read.
        if (_counted is { Count: > 0 })
        {
            foreach (var (index, count) in _counted)
                count.Set(batch.BatchCommands[index].RecordsAffected);
            _counted.Clear();
        }

        var commands = batch.BatchCommands;
        for (var i = 0; i < commands.Count; i++)
        {
            Release(commands[i].Parameters);
            (_sentBatchCommands ??= []).Add(commands[i]);
        }

        commands.Clear();
        _spareBatch = batch;
    }

    private void Release(DbParameterCollection parameters)
    {
        if (Dialect != SqlDialect.Postgres)
        {
            parameters.Clear();
            return;
        }

        // Each leaves its collection before another work can take it up.
        for (var i = parameters.Count - 1; i >= 0; i--)
        {
            var parameter = parameters[i];
            parameters.RemoveAt(i);
            // As it was made: no value, and no type inferred from the last one.
            parameter.Value = null;
            parameter.ResetDbType();
            SpareParameters.Give(parameter);
        }
    }

    private static DbParameter? SpareParameter() => SpareParameters.Take();

    // One for commands and one for the commands of a batch, which share no type that makes parameters; each request binds
    // a few dozen, so no delegate is made for it. PostgreSQL's statements go out numbered (see PositionalSql), SQLite's named.
    private void Bind(DbCommand command, string sql, ReadOnlySpan<(string Name, object? Value)> args)
    {
        if (Dialect == SqlDialect.Postgres)
        {
            var positional = PositionalSql.Of(sql);
            command.CommandText = positional.Sql;
            for (var i = 0; i < positional.Names.Length; i++)
                command.Parameters.Add(Parameter(SpareParameter() ?? command.CreateParameter(), null, positional.ValueOf(i, args)));
            return;
        }

        command.CommandText = sql;
        foreach (var (name, value) in args)
            command.Parameters.Add(Parameter(command.CreateParameter(), name, value));
    }

    private void Bind(DbBatchCommand command, string sql, ReadOnlySpan<(string Name, object? Value)> args)
    {
        if (Dialect == SqlDialect.Postgres)
        {
            var positional = PositionalSql.Of(sql);
            command.CommandText = positional.Sql;
            for (var i = 0; i < positional.Names.Length; i++)
                command.Parameters.Add(Parameter(SpareParameter() ?? command.CreateParameter(), null, positional.ValueOf(i, args)));
            return;
        }

        command.CommandText = sql;
        foreach (var (name, value) in args)
            command.Parameters.Add(Parameter(command.CreateParameter(), name, value));
    }

    private static DbParameter Parameter(DbParameter parameter, string? name, object? value)
    {
        if (name is not null)
            parameter.ParameterName = name;
        parameter.Value = Normalise(value);
        return parameter;
    }

    internal static object Normalise(object? value) => value switch
    {
        null => DBNull.Value,
        bool flag => SmallNumbers[flag ? 2 : 1],
        int or short or byte or uint or ushort or sbyte => Number(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)),
        Enum => Number(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)),
        DateTimeOffset instant => instant.ToUnixTimeMilliseconds(),
        Guid id => id.ToString("D"),
        _ => value,
    };

    /// <summary>
    /// The flags, enumerations, counts and points that most statements bind, each boxed once for good: a boxed number never
    /// changes, so every parameter may hold the same one.
    /// </summary>
    private static readonly object[] SmallNumbers = [.. Enumerable.Range(-1, 1026).Select(number => (object)(long)number)];

    private static object Number(long number) => number is >= -1 and <= 1024 ? SmallNumbers[number + 1] : number;
}

/// <summary>How many rows a held write changed; read once the statement after it went out (see <see cref="UnitOfWork.WriteCountedAsync"/>).</summary>
public sealed class HeldCount
{
    private int _value = -1;

    /// <exception cref="InvalidOperationException">The write has not gone out yet.</exception>
    public int Value => _value >= 0 ? _value : throw new InvalidOperationException("The held write has not been sent yet.");

    internal void Set(int value) => _value = Math.Max(0, value);
}

/// <summary>The first row of a read held ahead (see <see cref="UnitOfWork.QueryFirstAheadAsync"/>), known once it has gone out.</summary>
public sealed class Ahead<T>
    where T : class
{
    private T? _row;
    private bool _read;

    /// <summary>The row, or null when there was none.</summary>
    /// <exception cref="InvalidOperationException">The read has not gone out yet.</exception>
    public T? Row => _read ? _row : throw new InvalidOperationException("The read held ahead has not been sent yet.");

    /// <summary>Whether the read has gone out, and <see cref="Row"/> is known.</summary>
    public bool IsRead => _read;

    internal void Set(T? row) => (_row, _read) = (row, true);
}
