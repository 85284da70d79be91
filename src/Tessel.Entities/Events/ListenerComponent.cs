namespace Tessel.Entities;

/// <summary>The listeners of one event that registered on an entity, in the order of registration.</summary>
public abstract class ListenerComponent<TListener> : IComponent
{
    public List<TListener> value = null!;
}
