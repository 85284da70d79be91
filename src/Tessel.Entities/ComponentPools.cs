namespace Tessel.Entities;

/// <summary>The spare component instances of one context, by component index.</summary>
internal sealed class ComponentPools(IReadOnlyList<Type> types)
{
    private readonly Stack<ComponentSlot>?[] _spares = new Stack<ComponentSlot>?[types.Count];
    private readonly ComponentSlot[] _flags = new ComponentSlot[types.Count];

    public IComponent Rent(int index) => _spares[index] is { Count: > 0 } spares ? spares.Pop().Component! : Create(index);

    /// <summary>A flag has no state, so one instance serves every entity.</summary>
    public IComponent Flag(int index) => _flags[index].Component ??= Create(index);

    public void Return(int index, IComponent component)
    {
        if (!ReferenceEquals(component, _flags[index].Component))
            (_spares[index] ??= []).Push(new ComponentSlot { Component = component });
    }

    private IComponent Create(int index) => (IComponent)Activator.CreateInstance(types[index])!;
}
