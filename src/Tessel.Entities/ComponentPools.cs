namespace Tessel.Entities;

/// <summary>The spare component instances of one context, by component index.</summary>
internal sealed class ComponentPools(IReadOnlyList<Type> types)
{
    private readonly Stack<IComponent>?[] _spares = new Stack<IComponent>?[types.Count];
    private readonly IComponent?[] _flags = new IComponent?[types.Count];

    public IComponent Rent(int index) => _spares[index] is { Count: > 0 } spares ? spares.Pop() : Create(index);

    /// <summary>A flag has no state, so one instance serves every entity.</summary>
    public IComponent Flag(int index) => _flags[index] ??= Create(index);

    public void Return(int index, IComponent component)
    {
        if (!ReferenceEquals(component, _flags[index]))
            (_spares[index] ??= []).Push(component);
    }

    private IComponent Create(int index) => (IComponent)Activator.CreateInstance(types[index])!;
}
