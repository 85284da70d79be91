using System.Collections;

namespace Tessel.Entities;

/// <summary>The entities that satisfy a matcher, always up to date, in the order in which they joined.</summary>
public sealed class Group<TEntity> : IReadOnlyCollection<TEntity>
    where TEntity : Entity
{
    private readonly EntitySet<TEntity> _members = new();

    private readonly int _single;

    internal Group(Matcher<TEntity> matcher) => (Matcher, _single) = (matcher, matcher.Single);

    /// <summary>An entity joined through the given component, or a member had it replaced (after <see cref="Removed"/>).</summary>
    public event Action<TEntity, IComponent>? Added;

    /// <summary>An entity left through the given component, or a member had it replaced.</summary>
    public event Action<TEntity, IComponent>? Removed;

    public Matcher<TEntity> Matcher { get; }

    public int Count => _members.Count;

    /// <summary>The member of longest standing, or null.</summary>
    public TEntity? First => _members.First;

    public bool Contains(TEntity entity) => _members.Contains(entity);

    /// <summary>The only member, or null when there is none. Several are an error.</summary>
    public TEntity? GetSingleEntity() => Count <= 1
        ? First
        : throw new EntityException($"{Count} entities match {Matcher}, where one at most was expected.", string.Join("\n", this));

    /// <summary>A new copy of the members. Code that runs every frame passes a buffer instead.</summary>
    public List<TEntity> GetEntities() => _members.CopyTo(new List<TEntity>(Count));

    /// <inheritdoc cref="EntitySet{TEntity}.CopyTo"/>
    public List<TEntity> GetEntities(List<TEntity> buffer) => _members.CopyTo(buffer);

    public EntitySet<TEntity>.Enumerator GetEnumerator() => _members.GetEnumerator();

    IEnumerator<TEntity> IEnumerable<TEntity>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Lets the entity in or out, silently, and says whether that was a change.</summary>
    internal bool Review(TEntity entity, out bool isMember)
    {
        // Most groups hold the entities that have one component, which needs no walk through the matcher.
        isMember = entity.IsEnabled && (_single >= 0 ? entity.HasComponent(_single) : Matcher.Matches(entity));
        return isMember ? _members.Add(entity) : _members.Remove(entity);
    }

    internal void Announce(TEntity entity, IComponent component, bool joined) => (joined ? Added : Removed)?.Invoke(entity, component);
}
