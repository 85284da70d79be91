namespace Tessel.Server.Store;

/// <summary>
/// A statement whose text differs between the databases only in its locking clauses, written once for each. The statements of
/// every request would otherwise be put together again on every call, which is most of what a request allocates in text.
/// </summary>
public sealed class DialectSql(Func<DialectSql.Locks, string> write)
{
    private readonly string _sqlite = write(new Locks(SqlDialect.Sqlite));
    private readonly string _postgres = write(new Locks(SqlDialect.Postgres));

    public string For(UnitOfWork work) => work.Dialect == SqlDialect.Postgres ? _postgres : _sqlite;

    /// <summary>The locking clauses of one dialect, as <see cref="UnitOfWork"/> gives them.</summary>
    public readonly record struct Locks(SqlDialect Dialect)
    {
        public string ForUpdate => Dialect == SqlDialect.Postgres ? " FOR UPDATE" : "";

        public string ForUpdateSkipLocked => Dialect == SqlDialect.Postgres ? " FOR UPDATE SKIP LOCKED" : "";

        public string ForUpdateOf(string tables) => Dialect == SqlDialect.Postgres ? $" FOR UPDATE OF {tables}" : "";
    }
}
