using System.Runtime.CompilerServices;

namespace Tessel.Entities;

/// <summary>A row of component slots. Game code uses the generated accessors; the calls by index are what those rest on.</summary>
public abstract class Entity : IEntity
{
    private OwnerSlot[] _owners = new OwnerSlot[2];
    private int _ownerCount;
    private int _holds;
    private ComponentSlot[] _components = [];
    private ulong[] _present = [];
    private Context _context = null!;
    private ComponentPools _pools;

    /// <inheritdoc/>
    public bool IsEnabled { get; private set; }

    /// <summary>How many entities the context had made before this one.</summary>
    public int CreationIndex { get; private set; }

    public int RetainCount => _ownerCount + _holds;

    /// <summary>This object's number in its context. It is dense and survives reuse, so sets can be plain arrays.</summary>
    internal int Slot { get; private set; }

    public bool IsEmpty => Array.TrueForAll(_present, static bits => bits == 0);

    public bool HasComponent(int index) => (_present[index >> 6] & (1UL << index)) != 0;

    public IComponent GetComponent(int index) => HasComponent(index) ? _components[index].Component! : throw Missing("read", index);

    public void AddComponent(int index, IComponent component)
    {
        RequireEnabled("add", index);
        if (HasComponent(index))
            throw Present(index);

        Put(index, component);
        _context.ComponentChanged(this, index, component);
    }

    /// <summary>Adds the component, or puts it in place of the present one.</summary>
    public void ReplaceComponent(int index, IComponent component)
    {
        RequireEnabled("replace", index);
        var previous = HasComponent(index) ? _components[index].Component : null;
        Put(index, component);
        if (previous is null)
        {
            _context.ComponentChanged(this, index, component);
            return;
        }

        _context.ComponentReplaced(this, index, previous, component);
        if (!ReferenceEquals(previous, component))
            _pools.Return(index, previous);
    }

    public void RemoveComponent(int index)
    {
        RequireEnabled("remove", index);
        Detach(index, HasComponent(index) ? _components[index].Component! : throw Missing("remove", index));
    }

    /// <inheritdoc/>
    public void Destroy()
    {
        if (!IsEnabled)
            throw new EntityException($"Cannot destroy {this} twice.", "Check IsEnabled, or keep a reference by id.");

        // Disabled first: losing a component could otherwise carry the dying entity into a none-of group.
        IsEnabled = false;
        for (var index = 0; index < _components.Length; index++)
        {
            if (HasComponent(index))
                Detach(index, _components[index].Component!);
        }

        _context.Retire(this);
    }

    /// <inheritdoc/>
    public void Retain(object owner)
    {
        if (IndexOfOwner(owner) >= 0)
            throw new EntityException($"{owner} already retains {this}.", "Retain an entity once for each owner.");

        if (_ownerCount == _owners.Length)
            Array.Resize(ref _owners, 2 * _ownerCount);

        _owners[_ownerCount++].Owner = owner;
    }

    public void Release(object owner)
    {
        var position = IndexOfOwner(owner);
        if (position < 0)
            throw new EntityException($"{owner} does not retain {this}.", "Release an entity only after retaining it.");

        _owners[position] = _owners[--_ownerCount];
        _owners[_ownerCount] = default;
        if (_ownerCount + _holds == 0)
            _context.Recycle(this);
    }

    /// <summary>
    /// Retains the entity for an owner that keeps its own set of the entities it holds. That set is the record of who
    /// holds what, so the entity only counts such owners, and the owner lets go once for each hold.
    /// </summary>
    internal void Hold() => _holds++;

    internal void LetGo()
    {
        if (--_holds + _ownerCount == 0)
            _context.Recycle(this);
    }

    public override string ToString()
    {
        var names = Enumerable.Range(0, _components.Length).Where(HasComponent).Select(NameOf);
        return $"{GetType().Name} {CreationIndex} ({(IsEnabled ? string.Join(", ", names) : "destroyed")})";
    }

    internal void Attach(Context context, int slot)
    {
        _context = context;
        _pools = context.Pools;
        _components = new ComponentSlot[context.ComponentNames.Count];
        _present = new ulong[(context.ComponentNames.Count + 63) / 64];
        Slot = slot;
    }

    internal void Enable(int creationIndex)
    {
        CreationIndex = creationIndex;
        IsEnabled = true;
    }

    /// <summary>An instance to fill and add. It may hold stale values, so every field must be set.</summary>
    protected IComponent RentComponent(int index) => _pools.Rent(index);

    protected void SetFlag(int index, bool value)
    {
        if (value == HasComponent(index))
            return;

        if (value)
        {
            AddComponent(index, _pools.Flag(index));
        }
        else
        {
            RemoveComponent(index);
        }
    }

    protected void Subscribe(int index, object listener)
    {
        var listeners = HasComponent(index) ? ListenersAt(index) : [];
        listeners.Add(listener);
        ReplaceListeners(index, listeners);
    }

    protected void Unsubscribe(int index, object listener, bool removeComponentWhenEmpty)
    {
        var listeners = ListenersAt(index);
        for (var i = 0; i < listeners.Count; i++)
        {
            if (ReferenceEquals(listeners[i], listener))
            {
                listeners.RemoveAt(i);
                break;
            }
        }

        if (removeComponentWhenEmpty && listeners.Count == 0)
        {
            RemoveComponent(index);
        }
        else
        {
            ReplaceListeners(index, listeners);
        }
    }

    internal List<object> ListenersAt(int index) => ((ListenerComponent)GetComponent(index)).value;

    private void ReplaceListeners(int index, List<object> listeners)
    {
        var component = (ListenerComponent)RentComponent(index);
        component.value = listeners;
        ReplaceComponent(index, component);
    }

    /// <summary>
    /// A component's place keeps its last instance after the component goes, and a bit says whether it is there. Instances
    /// come back from the pool to the entities that had them most of the time, and one that is already in place needs no
    /// store, so no write barrier.
    /// </summary>
    private void Put(int index, IComponent component)
    {
        ref var place = ref _components[index].Component;
        if (!ReferenceEquals(place, component))
            place = component;

        _present[index >> 6] |= 1UL << index;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Detach(int index, IComponent component)
    {
        _present[index >> 6] &= ~(1UL << index);
        _context.ComponentChanged(this, index, component);
        _pools.Return(index, component);
    }

    private int IndexOfOwner(object owner)
    {
        var position = _ownerCount - 1;
        while (position >= 0 && !ReferenceEquals(_owners[position].Owner, owner))
            position--;

        return position;
    }

    // The messages are built apart, so that the checks stay small enough to inline on the path of every add and remove.
    private void RequireEnabled(string verb, int index)
    {
        if (!IsEnabled)
            throw Disabled(verb, index);
    }

    private EntityException Disabled(string verb, int index) =>
        new($"Cannot {verb} {NameOf(index)} on {this}.", "Check IsEnabled, or keep a reference by id.");

    private EntityException Present(int index) => new($"Cannot add {NameOf(index)}: {this} already has it.", "Replace it instead.");

    private EntityException Missing(string verb, int index) =>
        new($"Cannot {verb} {NameOf(index)}: {this} does not have it.", "Check that the entity has the component first.");

    private string NameOf(int index) => _context.ComponentNames[index];

    /// <summary>An owner's place, which like a component's takes a store without a type check.</summary>
    private struct OwnerSlot
    {
        public object? Owner;
    }
}
