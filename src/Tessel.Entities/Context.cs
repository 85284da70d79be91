namespace Tessel.Entities;

/// <summary>A world of entities that draw on one table of components. For the main thread only.</summary>
public abstract class Context
{
    private protected Context(string name, IReadOnlyList<string> componentNames, IReadOnlyList<Type> componentTypes)
    {
        Name = name;
        ComponentNames = componentNames;
        ComponentTypes = componentTypes;
        Pools = new ComponentPools(componentTypes);
    }

    public string Name { get; }

    public IReadOnlyList<string> ComponentNames { get; }

    public IReadOnlyList<Type> ComponentTypes { get; }

    /// <summary>The number of living entities.</summary>
    public abstract int Count { get; }

    internal ComponentPools Pools { get; }

    public abstract void DestroyAllEntities();

    /// <summary>Destroys every entity and restarts the creation index.</summary>
    public abstract void Reset();

    public override string ToString() => Name;

    internal abstract void ComponentChanged(Entity entity, int index, IComponent component);

    internal abstract void ComponentReplaced(Entity entity, int index, IComponent previous, IComponent current);

    internal abstract void Retire(Entity entity);

    internal abstract void Recycle(Entity entity);
}
