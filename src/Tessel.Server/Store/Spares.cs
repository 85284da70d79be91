using System.Collections.Concurrent;

namespace Tessel.Server.Store;

/// <summary>Objects that any thread may give back for another to take up, no more than <paramref name="most"/> kept at once.</summary>
internal sealed class Spares<T>(int most)
    where T : class
{
    private readonly ConcurrentQueue<T> _kept = new();
    private int _count;

    public T? Take()
    {
        if (!_kept.TryDequeue(out var spare))
            return null;
        Interlocked.Decrement(ref _count);
        return spare;
    }

    /// <returns>Whether it was kept; one beyond the bound is not, and is the giver's to dispose of.</returns>
    public bool Give(T spare)
    {
        if (Interlocked.Increment(ref _count) > most)
        {
            Interlocked.Decrement(ref _count);
            return false;
        }

        _kept.Enqueue(spare);
        return true;
    }
}
