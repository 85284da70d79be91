namespace Tessel.Load;

/// <summary>
/// What a player was answered, added to from any thread and read once the play is over. A list under a lock: a concurrent bag
/// keeps a queue for each thread that adds to it, and with thousands of players each answer paid for looking its queue up.
/// </summary>
internal sealed class Answers<T> : IEnumerable<T>
{
    private readonly List<T> _items = [];

    public void Add(T item)
    {
        lock (_items)
            _items.Add(item);
    }

    public IEnumerator<T> GetEnumerator()
    {
        lock (_items)
            return _items.ToList().GetEnumerator();
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
