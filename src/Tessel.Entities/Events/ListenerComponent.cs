namespace Tessel.Entities;

/// <summary>The listeners of one event that registered on an entity, in the order of registration.</summary>
public abstract class ListenerComponent : IComponent
{
    /// <summary>
    /// Held as objects: a list of each listener type would be a type of its own, and the runtime would make one for every event in
    /// the frame that first builds the event systems.
    /// </summary>
    public List<object> value = null!;
}

/// <summary>The listeners of one event, each a <typeparamref name="TListener"/>.</summary>
public abstract class ListenerComponent<TListener> : ListenerComponent;
