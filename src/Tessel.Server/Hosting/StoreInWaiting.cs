using Tessel.Server.Store;

namespace Tessel.Server.Hosting;

/// <summary>
/// The store of a server that started while its database could not be reached: every use is refused as unavailable, which
/// the guard answers with 503, until the store has been opened and handed over; from then on, every use goes to it.
/// </summary>
internal sealed class StoreInWaiting(SqlDialect dialect) : IServerStore
{
    private volatile IServerStore? _store;

    public SqlDialect Dialect => dialect;

    public void Open(IServerStore store) => _store = store;

    public Task<T> RunAsync<T>(Func<UnitOfWork, Task<T>> work, CancellationToken cancellationToken = default) =>
        Store.RunAsync(work, cancellationToken);

    public Task<T> ReadAsync<T>(Func<UnitOfWork, Task<T>> work, CancellationToken cancellationToken = default) =>
        Store.ReadAsync(work, cancellationToken);

    public Task<T> ReadOneAsync<T>(Func<UnitOfWork, Task<T>> work, CancellationToken cancellationToken = default) =>
        Store.ReadOneAsync(work, cancellationToken);

    public ValueTask DisposeAsync() => _store?.DisposeAsync() ?? ValueTask.CompletedTask;

    private IServerStore Store => _store ?? throw new StoreUnavailableException("The database has not answered since the server started.");
}
