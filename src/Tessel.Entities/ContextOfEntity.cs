using System.Runtime.CompilerServices;

namespace Tessel.Entities;

/// <summary>Makes the entities of one kind and keeps their groups and indices up to date.</summary>
public abstract class Context<TEntity>(string name, IReadOnlyList<string> componentNames, IReadOnlyList<Type> componentTypes)
    : Context(name, componentNames, componentTypes)
    where TEntity : Entity
{
    private readonly EntitySet<TEntity> _entities = new();
    private readonly EntitySet<TEntity> _reusable = new();
    private readonly Dictionary<Matcher<TEntity>, Group<TEntity>> _groups = [];
    private readonly Group<TEntity>?[] _holdersByComponent = new Group<TEntity>?[componentNames.Count];
    private readonly Watchers[] _watchersByComponent = new Watchers[componentNames.Count];
    private readonly Dictionary<string, object> _indices = [];

    // A stack: a handler may change further components, and those announcements finish before the outer ones go on.
    private readonly List<(Group<TEntity> Group, bool Joined)> _announcements = [];
    private int _slotCount;
    private int _creationIndex;

    public event Action<TEntity>? EntityCreated;

    /// <inheritdoc/>
    public override int Count => _entities.Count;

    public TEntity CreateEntity()
    {
        if (_reusable.First is { } entity)
        {
            _reusable.Remove(entity);
        }
        else
        {
            entity = NewEntity();
            entity.Attach(this, _slotCount++);
        }

        entity.Enable(_creationIndex++);
        entity.Retain(this);
        _entities.Add(entity);
        EntityCreated?.Invoke(entity);
        return entity;
    }

    /// <summary>A new copy of the living entities, oldest first.</summary>
    public List<TEntity> GetEntities() => _entities.CopyTo(new List<TEntity>(Count));

    /// <summary>A new copy of the entities that match.</summary>
    public List<TEntity> GetEntities(Matcher<TEntity> matcher) => GetGroup(matcher).GetEntities();

    /// <summary>The one group of this matcher, made on the first request.</summary>
    public Group<TEntity> GetGroup(Matcher<TEntity> matcher)
    {
        if (_groups.TryGetValue(matcher, out var group))
            return group;

        _groups[matcher] = group = new Group<TEntity>(matcher);
        foreach (var entity in _entities)
            group.Review(entity, out _);

        foreach (var index in matcher.Indices)
            _watchersByComponent[index].Add(group);

        return group;
    }

    public Collector<TEntity> CreateCollector(params Trigger<TEntity>[] triggers) => new(this, triggers);

    /// <summary>Files the entities that match under a key each. Two with the same key are an error.</summary>
    public void AddIndex<TKey>(string indexName, Matcher<TEntity> matcher, Func<TEntity, TKey> keyOf)
        where TKey : notnull =>
        _indices.Add(indexName, new PrimaryIndex<TEntity, TKey>(indexName, GetGroup(matcher), keyOf));

    /// <summary>The entity that the named index holds under the key, or null.</summary>
    public TEntity? FindEntity<TKey>(string indexName, TKey key)
        where TKey : notnull =>
        ((PrimaryIndex<TEntity, TKey>)_indices[indexName]).Find(key);

    public override void DestroyAllEntities()
    {
        foreach (var entity in GetEntities())
        {
            if (entity.IsEnabled)
                entity.Destroy();
        }
    }

    /// <inheritdoc/>
    public override void Reset()
    {
        DestroyAllEntities();
        _creationIndex = 0;
    }

    /// <summary>The group of the entities that have this one component.</summary>
    internal Group<TEntity> HoldersOf(int index) =>
        _holdersByComponent[index] ??= GetGroup(new Matcher<TEntity>(ComponentNames, [index], [], []));

    internal override void ComponentChanged(Entity entity, int index, IComponent component)
    {
        ref var watchers = ref _watchersByComponent[index];

        // Only this context's own entities report here. The checked cast would cost a type lookup on every add and remove.
        var changed = Unsafe.As<TEntity>(entity);

        // One group needs no queue of announcements to keep others from seeing it stale.
        if (watchers.Sole is { } sole)
        {
            if (sole.Review(changed, out var isMember))
                sole.Announce(changed, component, isMember);
        }
        else if (watchers.All is { } groups)
        {
            Announce(groups, changed, component);
        }
    }

    /// <summary>Kept out of the path of one group, which it would burden with the saving of registers that a loop needs.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Announce(Group<TEntity>[] groups, TEntity changed, IComponent component)
    {
        // Every group is brought up to date before any is announced, so that no handler sees a stale one.
        var first = _announcements.Count;
        foreach (var group in groups)
        {
            if (group.Review(changed, out var joined))
                _announcements.Add((group, joined));
        }

        var count = _announcements.Count - first;
        try
        {
            for (var i = first; i < first + count; i++)
                _announcements[i].Group.Announce(changed, component, _announcements[i].Joined);
        }
        finally
        {
            _announcements.RemoveRange(first, count);
        }
    }

    internal override void ComponentReplaced(Entity entity, int index, IComponent previous, IComponent current)
    {
        var changed = Unsafe.As<TEntity>(entity);
        foreach (var group in _watchersByComponent[index].All ?? [])
        {
            if (group.Contains(changed))
            {
                group.Announce(changed, previous, joined: false);
                group.Announce(changed, current, joined: true);
            }
        }
    }

    internal override void Retire(Entity entity)
    {
        _entities.Remove(Unsafe.As<TEntity>(entity));
        entity.Release(this);
    }

    internal override void Recycle(Entity entity) => _reusable.Add(Unsafe.As<TEntity>(entity));

    protected abstract TEntity NewEntity();

    /// <summary>The holder of a unique component, or null.</summary>
    protected TEntity? FindHolder(int index) => HoldersOf(index).GetSingleEntity();

    protected TEntity RequireHolder(int index) => FindHolder(index) ?? throw new EntityException(
        $"{this} has no entity with {ComponentTypes[index].Name}.",
        $"Check context.has{ComponentNames[index]} first.");

    /// <summary>A new entity for a unique component that has no holder yet.</summary>
    protected TEntity CreateHolder(int index)
    {
        if (FindHolder(index) is null)
            return CreateEntity();

        var component = ComponentNames[index];
        var holder = $"{char.ToLowerInvariant(component[0])}{component[1..]}Entity";
        throw new EntityException(
            $"Could not set {component}!\n{this} already has an entity with {ComponentTypes[index].Name}!",
            $"You should check if the context already has a {holder} before setting it or use context.Replace{component}().");
    }

    protected void SetUniqueFlag(int index, bool value)
    {
        var holder = FindHolder(index);
        if (!value)
        {
            holder?.Destroy();
        }
        else if (holder is null)
        {
            CreateEntity().AddComponent(index, Pools.Flag(index));
        }
    }

    /// <summary>The groups that a component's coming and going concerns, with the most common case of one kept apart.</summary>
    private struct Watchers
    {
        public Group<TEntity>[]? All;
        public Group<TEntity>? Sole;

        public void Add(Group<TEntity> group)
        {
            All = [.. All ?? [], group];
            Sole = All.Length == 1 ? group : null;
        }
    }
}
