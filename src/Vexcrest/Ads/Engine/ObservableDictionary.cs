/*
 * Wraps a dictionary and raises ItemChanged from inside the writing call, once the inner
 * dictionary holds the new content, so a handler that reads back sees the state after the change.
 * Calls that alter nothing, such as removing an absent key or clearing an empty dictionary, raise
 * nothing. An exception from a handler reaches the writer with the change already made.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Vexcrest.Ads.Engine;

public enum DictionaryChangeType { Add, Remove, Update, Reset }

/// <summary>A dictionary that reports every change after making it, also one that stores the value that was there.</summary>
public sealed class ObservableDictionary<TKey, TValue> : IDictionary<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _inner = [];

    public event Action<Change>? ItemChanged;

    public ICollection<TKey> Keys => _inner.Keys;

    public ICollection<TValue> Values => _inner.Values;

    public int Count => _inner.Count;

    public bool IsReadOnly => false;

    /// <summary>
    /// Dictionary implements the pair-wise Contains and CopyTo explicitly, so they can be reached
    /// only through this interface.
    /// </summary>
    private ICollection<KeyValuePair<TKey, TValue>> Pairs => _inner;

    public TValue this[TKey key]
    {
        get => _inner[key];
        set
        {
            // Must run before the store, after which the key would always be found and the old
            // value lost. With int values, a first write of 5 reports Add with OldValue 0, and a
            // second write of 7 reports Update from 5 to 7.
            var type = _inner.TryGetValue(key, out var old) ? DictionaryChangeType.Update : DictionaryChangeType.Add;
            _inner[key] = value;
            ItemChanged?.Invoke(new Change(type, key, old, value));
        }
    }

    public bool ContainsKey(TKey key) => _inner.ContainsKey(key);

    public bool Contains(KeyValuePair<TKey, TValue> item) => Pairs.Contains(item);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _inner.TryGetValue(key, out value);

    public void Add(TKey key, TValue value)
    {
        _inner.Add(key, value);
        ItemChanged?.Invoke(new Change(DictionaryChangeType.Add, key, default, value));
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public bool Remove(TKey key)
    {
        if (!_inner.Remove(key, out var old))
            return false;

        ItemChanged?.Invoke(new Change(DictionaryChangeType.Remove, key, old, default));
        return true;
    }

    /// <summary>
    /// Removes only if the stored value equals the given one too; the event comes from the call by
    /// key.
    /// </summary>
    public bool Remove(KeyValuePair<TKey, TValue> item) => Contains(item) && Remove(item.Key);

    public void Clear()
    {
        if (_inner.Count == 0)
            return;

        _inner.Clear();
        // One Reset stands for all entries. Its key is merely the default, 0 for an int key, so
        // handlers must look at Type first.
        ItemChanged?.Invoke(new Change(DictionaryChangeType.Reset, default, default, default));
    }

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) => Pairs.CopyTo(array, arrayIndex);

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => _inner.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public sealed record Change(DictionaryChangeType Type, TKey? Key, TValue? OldValue, TValue? NewValue);
}
