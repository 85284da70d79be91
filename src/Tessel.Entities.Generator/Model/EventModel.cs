namespace Tessel.Entities.Generator.Model;

/// <summary>The names and the listener component of one event in one context.</summary>
internal sealed class EventModel
{
    public EventModel(string context, Component component, EventMark mark)
    {
        Component = component;
        Mark = mark;

        var name = $"{(mark.IsAny ? "Any" : "")}{component.Name}{(mark.IsRemoved ? "Removed" : "")}";
        Method = $"On{name}";

        // The types of a shared component would clash from one context to the next.
        var stem = component.IsShared ? context + name : name;
        System = $"{stem}EventSystem";
        Interface = $"I{stem}Listener";

        var className = $"{stem}ListenerComponent";
        var list = new Field("value", "global::System.Collections.Generic.List<object>");
        Listener = new Component(className, className, new([context]), new([list]))
        {
            ListenerInterface = Interface,
            Location = component.Location,
        };
    }

    public Component Component { get; }

    public EventMark Mark { get; }

    public string Method { get; }

    public string System { get; }

    public string Interface { get; }

    public Component Listener { get; }

    /// <summary>The values that a listener gets after the entity.</summary>
    public IReadOnlyList<Field> Arguments => Mark.IsRemoved ? [] : Component.Fields;
}
