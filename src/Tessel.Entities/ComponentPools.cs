using System.Runtime.CompilerServices;

namespace Tessel.Entities;

/// <summary>
/// The spare component instances of one context, by component index. It is a small value over an array that every copy
/// shares: each entity keeps one, which takes two loads off the way to a spare.
/// </summary>
internal readonly struct ComponentPools
{
    private readonly IReadOnlyList<Type> _types;
    private readonly Spares[] _spares;

    public ComponentPools(IReadOnlyList<Type> types)
    {
        _types = types;
        _spares = new Spares[types.Count];
    }

    public IComponent Rent(int index)
    {
        ref var spares = ref _spares[index];
        if (spares.Count == 0)
            return Create(index);

        // The place is left as it is: the instance will most often come back to it, and storing the same reference
        // again is then skipped.
        return spares.Items![--spares.Count].Component!;
    }

    /// <summary>A flag has no state, so one instance serves every entity.</summary>
    public IComponent Flag(int index) => _spares[index].Flag ??= Create(index);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Return(int index, IComponent component)
    {
        ref var spares = ref _spares[index];
        if (ReferenceEquals(component, spares.Flag))
            return;

        var items = spares.Items;
        if (items is null || spares.Count == items.Length)
            items = Grow(ref spares);

        ref var place = ref items[spares.Count++];
        if (!ReferenceEquals(place.Component, component))
            place.Component = component;
    }

    private static ComponentSlot[] Grow(ref Spares spares)
    {
        Array.Resize(ref spares.Items, Math.Max(4, 2 * spares.Count));
        return spares.Items;
    }

    private IComponent Create(int index) => (IComponent)Activator.CreateInstance(_types[index])!;

    /// <summary>
    /// A stack of one component's spares: those below the count are free, those above it are stale. A flag's one
    /// instance is never among them.
    /// </summary>
    private struct Spares
    {
        public ComponentSlot[]? Items;
        public int Count;
        public IComponent? Flag;
    }
}
