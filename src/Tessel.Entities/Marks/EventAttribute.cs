namespace Tessel.Entities;

/// <summary>Gives a component a listener interface, a listener component and a system that delivers its changes once a frame.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class EventAttribute(EventTarget target, EventType type = EventType.Added, int priority = 0) : Attribute
{
    public EventTarget Target { get; } = target;

    public EventType Type { get; } = type;

    /// <summary>Events with a higher number are delivered later in the frame.</summary>
    public int Priority { get; } = priority;
}

/// <summary>Whose listeners hear of a change.</summary>
public enum EventTarget
{
    /// <summary>Those on any entity of the context.</summary>
    Any,

    /// <summary>Those on the entity that changed.</summary>
    Self,
}

/// <summary>Which change the listeners hear of.</summary>
public enum EventType
{
    /// <summary>The component was added or replaced.</summary>
    Added,

    Removed,
}
