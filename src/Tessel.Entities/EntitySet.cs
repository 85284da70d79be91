using System.Collections;

namespace Tessel.Entities;

/// <summary>
/// Entities of one context in the order in which they joined: a linked list laid over an array with one place for each entity object.
/// It never hashes or compares an entity, whose equality belongs to the game and changes when it gets its id.
/// </summary>
/// <remarks>
/// A place keeps its object after the entity leaves, since an object never changes places: joining again stores no
/// reference, and so costs no write barrier.
/// </remarks>
public sealed class EntitySet<TEntity> : IReadOnlyCollection<TEntity>
    where TEntity : Entity
{
    // Place 0 holds no entity and closes the ring: its Next is the first member, its Previous the last.
    private Link[] _links = new Link[1];
    private int _version;

    internal EntitySet()
    {
    }

    public int Count { get; private set; }

    public TEntity? First => _links[_links[0].Next].Member;

    public bool Contains(TEntity entity) => IsMember(PlaceOf(entity), entity);

    /// <summary>Fills the caller's list with the members, for a walk that changes them.</summary>
    public List<TEntity> CopyTo(List<TEntity> buffer)
    {
        buffer.Clear();
        foreach (var entity in this)
            buffer.Add(entity);

        return buffer;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<TEntity> IEnumerable<TEntity>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal bool Add(TEntity entity)
    {
        var place = PlaceOf(entity);
        if (place >= _links.Length)
            Array.Resize(ref _links, Math.Max(place + 1, _links.Length * 2));

        var links = _links;
        ref var link = ref links[place];
        if (link.In)
            return false;

        link.Member ??= entity;
        link.In = true;
        var last = links[0].Previous;
        link.Previous = last;
        link.Next = 0;
        links[last].Next = place;
        links[0].Previous = place;
        Count++;
        _version++;
        return true;
    }

    internal bool Remove(TEntity entity)
    {
        var place = PlaceOf(entity);
        if (!IsMember(place, entity))
            return false;

        Unlink(place);
        return true;
    }

    /// <summary>Takes the member of longest standing out, if there is one.</summary>
    internal TEntity? RemoveFirst()
    {
        var place = _links[0].Next;
        if (place == 0)
            return null;

        Unlink(place);
        return _links[place].Member;
    }

    private bool IsMember(int place, TEntity entity)
    {
        var links = _links;
        return (uint)place < (uint)links.Length && links[place].In && ReferenceEquals(links[place].Member, entity);
    }

    private void Unlink(int place)
    {
        var links = _links;
        ref var link = ref links[place];
        links[link.Previous].Next = link.Next;
        links[link.Next].Previous = link.Previous;
        link.In = false;
        Count--;
        _version++;
    }

    private static int PlaceOf(TEntity entity) => entity.Slot + 1;

    /// <summary>Walks the live set, which must not change meanwhile.</summary>
    public struct Enumerator(EntitySet<TEntity> set) : IEnumerator<TEntity>
    {
        private readonly int _version = set._version;
        private int _place;

        public readonly TEntity Current => set._links[_place].Member!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != set._version)
                throw new EntityException("The entities changed during a walk over them.", "Walk a copy: GetEntities(buffer).");

            _place = set._links[_place].Next;
            return _place != 0;
        }

        public void Reset() => _place = 0;

        public readonly void Dispose()
        {
        }
    }

    private struct Link
    {
        public TEntity? Member;
        public bool In;
        public int Previous;
        public int Next;
    }
}
