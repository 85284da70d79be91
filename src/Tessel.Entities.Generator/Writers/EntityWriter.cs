/*
 * Writes the entity class of a context, with accessors that reach each component through its index
 * in the lookup class. A flag becomes one settable bool property, and a component with fields gets
 * a getter, a test and methods to add, replace and remove it. Shared components also have an
 * interface, which RootWriter requests through WriteInterface. The entity implements it through
 * its ordinary public members, so the signatures in Accessors and WriteInterface must change
 * together.
 */
using Tessel.Entities.Generator.Model;

namespace Tessel.Entities.Generator.Writers;

/// <summary>Writes a context's entity class, and the interfaces through which shared components are reached on any entity.</summary>
internal static class EntityWriter
{
    public static void Write(Source source, ContextModel context)
    {
        // Each entry brings its own leading comma because a base class always precedes it, and
        // with no shared component the text is empty.
        var interfaces = context.Components.Where(component => component.IsShared).Select(component => $", I{component.Name}Entity");
        source.Type(
            $"public sealed partial class {context.Name}Entity : global::Tessel.Entities.Entity{interfaces.Joined("")}",
            context.Components.SelectMany(component => Accessors(component, context.IndexOf(component))));
    }

    public static void WriteInterface(Source source, Component component) => source.Type(
        $"public interface I{component.Name}Entity",
        component.IsFlag
            ? [$"bool {component.FlagProperty()} {{ get; set; }}"]
            :
            [
                $"{component.Type} {component.Getter()} {{ get; }}",
                $"bool has{component.Name} {{ get; }}",
                $"void Add{component.Name}({component.Parameters()});",
                $"void Replace{component.Name}({component.Parameters()});",
                $"void Remove{component.Name}();",
            ]);

    private static IEnumerable<string> Accessors(Component component, string index)
    {
        var (name, type) = (component.Name, component.Type);
        if (component.IsFlag)
        {
            yield return $"public bool {component.FlagProperty()} {{ get => HasComponent({index}); set => SetFlag({index}, value); }}";
            yield break;
        }

        // Fields X and Y give c.X = newX; c.Y = newY; in the generated body. Each field of the
        // component is assigned, since a rented instance may still hold values from an earlier
        // use.
        var assignments = component.Fields.Select(field => $"c.{field.Name.Escaped()} = {field.Parameter()};").Joined(" ");
        var fill = $"var c = ({type})RentComponent({index}); {assignments}";
        yield return $"public {type} {component.Getter()} => ({type})GetComponent({index});";
        yield return $"public bool has{name} => HasComponent({index});";
        yield return $"public void Add{name}({component.Parameters()}) {{ {fill} AddComponent({index}, c); }}";
        yield return $"public void Replace{name}({component.Parameters()}) {{ {fill} ReplaceComponent({index}, c); }}";
        yield return $"public void Remove{name}() => RemoveComponent({index});";

        // These are overloads beside the Add and Remove written above, which deal with the whole
        // list. They take a single listener and go through Subscribe and Unsubscribe.
        if (component.ListenerInterface is { } listener)
        {
            yield return $"public void Add{name}({listener} value) => Subscribe({index}, value);";
            yield return $"public void Remove{name}({listener} value, bool removeComponentWhenEmpty = true) => "
                + $"Unsubscribe({index}, value, removeComponentWhenEmpty);";
        }
    }
}
