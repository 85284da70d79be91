using System.Collections;

namespace Tessel.Entities;

/// <summary>
/// Entities of one context in the order in which they joined: a linked list laid over an array with one place for each entity object.
/// It never hashes or compares an entity, whose equality belongs to the game and changes when it gets its id.
/// </summary>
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

    public bool Contains(TEntity entity) => PlaceOf(entity) < _links.Length && ReferenceEquals(_links[PlaceOf(entity)].Member, entity);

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
        else if (ReferenceEquals(_links[place].Member, entity))
            return false;

        var last = _links[0].Previous;
        _links[place] = new Link { Member = entity, Previous = last };
        _links[last].Next = place;
        _links[0].Previous = place;
        Count++;
        _version++;
        return true;
    }

    internal bool Remove(TEntity entity) => Contains(entity) && Unlink(PlaceOf(entity));

    /// <summary>Takes the member of longest standing out, if there is one.</summary>
    internal TEntity? RemoveFirst()
    {
        var place = _links[0].Next;
        var first = _links[place].Member;
        if (first is not null)
            Unlink(place);

        return first;
    }

    private bool Unlink(int place)
    {
        ref var link = ref _links[place];
        _links[link.Previous].Next = link.Next;
        _links[link.Next].Previous = link.Previous;
        link = default;
        Count--;
        _version++;
        return true;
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
        public int Previous;
        public int Next;
    }
}
