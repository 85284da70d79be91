using System.Collections;
using System.Runtime.CompilerServices;

namespace Tessel.Entities;

/// <summary>
/// Entities of one context in the order in which they joined. They stand in a row in which a leaver leaves a gap, and a
/// table by entity slot says where each member stands; the row closes its gaps when it runs out of room.
/// It never hashes or compares an entity, whose equality belongs to the game and changes when it gets its id.
/// </summary>
/// <remarks>
/// An entity that leaves from the end of the row shortens it instead of leaving a gap, and the place past the end keeps
/// its object: one that comes and goes alone, as most do, joins again without storing a reference, and so without a
/// write barrier.
/// </remarks>
public sealed class EntitySet<TEntity> : IReadOnlyCollection<TEntity>
    where TEntity : Entity
{
    // The row: members and gaps (null) before _end, the first member at or after _start, stale objects from _end on.
    private Member[] _row = new Member[4];
    private int _start;
    private int _end;

    // By entity slot: one more than the member's position in the row, or 0 for an entity that is not a member.
    private int[] _positions = [];
    private int _version;

    internal EntitySet()
    {
    }

    public int Count { get; private set; }

    public TEntity? First => Count == 0 ? null : _row[_start].Entity;

    public bool Contains(TEntity entity) => PositionOf(entity) >= 0;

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

    // Add and Remove are inlined into the paths of every component change, where a call costs a save of registers.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Add(TEntity entity)
    {
        var (slot, positions) = (entity.Slot, _positions);
        if ((uint)slot >= (uint)positions.Length || _end == _row.Length)
            return AddAfterMakingRoom(entity);

        if (positions[slot] != 0)
            return false;

        ref var place = ref _row[_end].Entity;
        if (!ReferenceEquals(place, entity))
            place = entity;

        positions[slot] = ++_end;
        Count++;
        _version++;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Remove(TEntity entity)
    {
        var position = PositionOf(entity);
        if (position < 0)
            return false;

        _positions[entity.Slot] = 0;
        Count--;
        _version++;
        if (Count == 0)
        {
            (_start, _end) = (0, 0);
        }
        else if (position == _end - 1)
        {
            // Shortened rather than left a gap, and past any gaps that the end now borders.
            do
            {
                _end--;
            }
            while (_row[_end - 1].Entity is null);
        }
        else
        {
            _row[position].Entity = null;
            while (_row[_start].Entity is null)
                _start++;
        }

        return true;
    }

    /// <summary>Empties the set, and lets go of each member's hold on the way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void LetGoOfAll()
    {
        if (Count == 0)
            return;

        // Emptied first: letting go touches no set but the context's spare entities, and those are not this one.
        var (row, start, end) = (_row, _start, _end);
        (_start, _end, Count) = (0, 0, 0);
        _version++;
        for (var position = start; position < end; position++)
        {
            if (row[position].Entity is { } member)
            {
                _positions[member.Slot] = 0;
                member.LetGo();
            }
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool AddAfterMakingRoom(TEntity entity)
    {
        var slot = entity.Slot;
        if (slot >= _positions.Length)
            Array.Resize(ref _positions, Math.Max(slot + 1, _positions.Length * 2));
        else if (_positions[slot] != 0)
            return false;

        if (_end == _row.Length)
            MakeRoom();

        return Add(entity);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int PositionOf(TEntity entity)
    {
        var (slot, positions) = (entity.Slot, _positions);
        if ((uint)slot >= (uint)positions.Length)
            return -1;

        // The check of the object keeps an entity of another context with the same slot out.
        var position = positions[slot] - 1;
        return position >= 0 && ReferenceEquals(_row[position].Entity, entity) ? position : -1;
    }

    /// <summary>Closes the gaps, or when there are few, doubles the row.</summary>
    private void MakeRoom()
    {
        if (Count > _row.Length / 2)
        {
            Array.Resize(ref _row, _row.Length * 2);
            return;
        }

        var end = 0;
        for (var position = _start; position < _end; position++)
        {
            if (_row[position].Entity is { } member)
            {
                _row[end++].Entity = member;
                _positions[member.Slot] = end;
            }
        }

        Array.Clear(_row, end, _end - end);
        (_start, _end) = (0, end);
    }

    /// <summary>Walks the live set, which must not change meanwhile.</summary>
    public struct Enumerator(EntitySet<TEntity> set) : IEnumerator<TEntity>
    {
        private readonly int _version = set._version;
        private int _position = set._start - 1;

        public readonly TEntity Current => set._row[_position].Entity!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != set._version)
                throw new EntityException("The entities changed during a walk over them.", "Walk a copy: GetEntities(buffer).");

            while (++_position < set._end)
            {
                if (set._row[_position].Entity is not null)
                    return true;
            }

            return false;
        }

        public void Reset() => _position = set._start - 1;

        public readonly void Dispose()
        {
        }
    }

    /// <summary>A place in the row, which like a component's takes a store without a type check.</summary>
    private struct Member
    {
        public TEntity? Entity;
    }
}
