/*
 * Fixes the order of a context's events and components, on which the generated indices and systems
 * rest. Events must be built first, because each brings a listener component that takes its place
 * in the component table.
 */
namespace Tessel.Entities.Generator.Model;

/// <summary>One context with its component table and its events, each in its final order.</summary>
internal sealed class ContextModel
{
    public ContextModel(string name, IReadOnlyList<Component> declared)
    {
        Name = name;
        Events =
        [
            .. declared
                .SelectMany(component => component.Events.Select(mark => new EventModel(name, component, mark)))
                .OrderBy(model => model.Mark.Priority)
                .ThenBy(model => model.Component.Name.ToLowerInvariant(), StringComparer.Ordinal),
        ];
        // A component's position in this list becomes its generated index. Lowering the key makes
        // the ordinal order ignore case: alpha comes before Beta, which plain ordinal order would
        // reverse.
        Components =
        [
            .. declared
                .Concat(Events.Select(model => model.Listener))
                .OrderBy(component => component.SortKey.ToLowerInvariant(), StringComparer.Ordinal),
        ];
    }

    public string Name { get; }

    public IReadOnlyList<Component> Components { get; }

    public IReadOnlyList<EventModel> Events { get; }

    /// <summary>The context's property on the root.</summary>
    public string Property => Name.Uncapitalized();

    public string IndexOf(Component component) => $"{Name}ComponentsLookup.{component.Name}";
}
