namespace Tessel.Server.Store;

/// <summary>Where the server keeps everything: one SQLite file, or one PostgreSQL database that several servers may share.</summary>
public interface IServerStore : IAsyncDisposable
{
    SqlDialect Dialect { get; }

    /// <summary>
    /// Runs <paramref name="work"/> in one transaction, committed when it returns and rolled back when it throws. A serialization
    /// failure, a deadlock or a lost race for a unique key runs the whole of it again, so it must touch nothing but the database.
    /// </summary>
    /// <exception cref="StoreUnavailableException">The database cannot be reached.</exception>
    Task<T> RunAsync<T>(Func<UnitOfWork, Task<T>> work, CancellationToken cancellationToken = default);

    /// <summary>
    /// Runs <paramref name="work"/>, which only reads, in one transaction that sees one state of the database. It never waits
    /// for a writer on SQLite, where writers take turns, so the many small reads of every request (the token, a ban) go on
    /// beside the writes. A write inside it fails.
    /// </summary>
    /// <exception cref="StoreUnavailableException">The database cannot be reached.</exception>
    Task<T> ReadAsync<T>(Func<UnitOfWork, Task<T>> work, CancellationToken cancellationToken = default);

    /// <summary>
    /// Runs <paramref name="work"/>, which sends one statement that only reads. One statement sees one state of the database by
    /// itself, so it runs in no transaction: on PostgreSQL that spares the round trip of a commit, which every request's look at
    /// its token would otherwise pay. A second statement, or a write, fails.
    /// </summary>
    /// <exception cref="StoreUnavailableException">The database cannot be reached.</exception>
    Task<T> ReadOneAsync<T>(Func<UnitOfWork, Task<T>> work, CancellationToken cancellationToken = default);

    /// <inheritdoc cref="RunAsync{T}"/>
    Task RunAsync(Func<UnitOfWork, Task> work, CancellationToken cancellationToken = default) =>
        RunAsync(async unit =>
        {
            await work(unit);
            return true;
        }, cancellationToken);
}
