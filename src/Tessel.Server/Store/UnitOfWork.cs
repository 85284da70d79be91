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

    public CancellationToken Cancellation { get; internal init; }

    /// <summary>Whether the work runs outside a transaction, and so may send one statement only.</summary>
    internal bool OneStatement { get; init; }

    /// <returns>How many rows the statement changed.</returns>
    public async Task<int> ExecuteAsync(string sql, params (string Name, object? Value)[] args)
    {
        await using var command = Command(sql, args);
        return await command.ExecuteNonQueryAsync(Cancellation);
    }

    /// <summary>The first column of the first row, or the default when there is no row or it holds null.</summary>
    public async Task<T?> ScalarAsync<T>(string sql, params (string Name, object? Value)[] args)
    {
        await using var command = Command(sql, args);
        var value = await command.ExecuteScalarAsync(Cancellation);
        if (value is null or DBNull)
            return default;
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)(type == typeof(bool) ? Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) != 0
            : type == typeof(DateTimeOffset) ? DateTimeOffset.FromUnixTimeMilliseconds(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture))
            : value is T same ? same
            : Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture));
    }

    public async Task<List<T>> QueryAsync<T>(string sql, Func<SqlRow, T> map, params (string Name, object? Value)[] args)
    {
        await using var command = Command(sql, args);
        await using var reader = await command.ExecuteReaderAsync(Cancellation);
        var rows = new List<T>();
        while (await reader.ReadAsync(Cancellation))
            rows.Add(map(new SqlRow(reader)));
        return rows;
    }

    public async Task<T?> QueryFirstAsync<T>(string sql, Func<SqlRow, T> map, params (string Name, object? Value)[] args)
        where T : class
    {
        await using var command = Command(sql, args);
        await using var reader = await command.ExecuteReaderAsync(Cancellation);
        return await reader.ReadAsync(Cancellation) ? map(new SqlRow(reader)) : null;
    }

    private DbCommand Command(string sql, (string Name, object? Value)[] args)
    {
        if (OneStatement && ++_statements > 1)
            throw new InvalidOperationException("A read outside a transaction sends one statement: two would not see one state.");
        var command = _connection.CreateCommand();
        command.Transaction = _transaction;
        command.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = Normalise(value);
            command.Parameters.Add(parameter);
        }

        return command;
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
