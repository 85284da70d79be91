/*
 * Keeps string pairs in memory, where a change shows in Find at once; Save writes nothing and just
 * raises the count in Saves, which a test can read.
 */
using System.Collections.Concurrent;
using Tessel.Platform;

namespace Tessel.Testing;

public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly ConcurrentDictionary<string, string> _values = new();

    public int Saves { get; private set; }

    public string? Find(string key) => _values.GetValueOrDefault(key);

    public void SetString(string key, string value) => _values[key] = value;

    public void DeleteKey(string key) => _values.TryRemove(key, out _);

    public void DeleteAll() => _values.Clear();

    public void Save() => Saves++;
}
