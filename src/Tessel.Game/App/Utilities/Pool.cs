namespace Tessel.App.Utilities;

public interface IPoolable
{
    void OnPoolEnter();

    void OnPoolExit();
}

/// <summary>Reuses items, last in first out, and makes a new one when none is left.</summary>
public sealed class Pool<T>(Func<T> create) where T : IPoolable
{
    private readonly Stack<T> _items = new();

    public T Pull()
    {
        var item = _items.Count > 0 ? _items.Pop() : create();
        item.OnPoolExit();
        return item;
    }

    public void Push(T item)
    {
        item.OnPoolEnter();
        _items.Push(item);
    }
}
