using System.Runtime.CompilerServices;

namespace Tessel.Entities;

/// <summary>Files the members of a group by a key that no two of them share.</summary>
internal sealed class PrimaryIndex<TEntity, TKey>
    where TEntity : Entity
    where TKey : notnull
{
    private readonly string _name;
    private readonly Func<TEntity, TKey> _keyOf;
    private readonly Dictionary<TKey, TEntity> _entities = new(KeyComparer());

    // An entity that leaves has lost its key component already, so the key it was filed under is kept here.
    private readonly Dictionary<int, TKey> _keysBySlot = [];

    public PrimaryIndex(string name, Group<TEntity> group, Func<TEntity, TKey> keyOf)
    {
        _name = name;
        _keyOf = keyOf;
        foreach (var entity in group)
            File(entity);

        group.Added += (entity, _) => File(entity);
        group.Removed += (entity, _) => Unfile(entity);
    }

    public TEntity? Find(TKey key) => _entities.TryGetValue(key, out var entity) ? entity : null;

    /// <summary>In code that is compiled ahead, the default comparer boxes an enum at each look-up, and some come every frame.</summary>
    private static EqualityComparer<TKey>? KeyComparer() =>
        typeof(TKey).IsEnum && Unsafe.SizeOf<TKey>() == sizeof(int)
            ? EqualityComparer<TKey>.Create((first, second) => Number(first!) == Number(second!), Number)
            : null;

    private static int Number(TKey key) => Unsafe.As<TKey, int>(ref key);

    private void File(TEntity entity)
    {
        var key = _keyOf(entity);
        if (!_entities.TryAdd(key, entity))
        {
            throw new EntityException(
                $"The index {_name} already holds {_entities[key]} under the key {key}.",
                "Look the key up before giving it to an entity.");
        }

        _keysBySlot[entity.Slot] = key;
        entity.Retain(this);
    }

    private void Unfile(TEntity entity)
    {
        if (_keysBySlot.Remove(entity.Slot, out var key))
        {
            _entities.Remove(key);
            entity.Release(this);
        }
    }
}
