/*
 * Writes one partial context class, whose base constructor receives the name and type arrays that
 * TableWriter puts in the lookup class. For each unique component it adds accessors that work
 * through the single entity holding it, addressed by the component's index. They pass values on to
 * the members that EntityWriter generates, so both must name them alike.
 */
using Tessel.Entities.Generator.Model;

namespace Tessel.Entities.Generator.Writers;

/// <summary>Writes a context class with the accessors of its unique components.</summary>
internal static class ContextWriter
{
    public static void Write(Source source, ContextModel context)
    {
        var (entity, table) = ($"{context.Name}Entity", $"{context.Name}ComponentsLookup");
        source.Type(
            $"public sealed partial class {context.Name}Context : Context<{entity}>",
            [
                $"public {context.Name}Context() : base(\"{context.Name}\", {table}.componentNames, {table}.componentTypes) {{ }}",
                $"protected override {entity} NewEntity() => new();",
                .. context.Components.Where(each => each.IsUnique).SelectMany(each => Accessors(each, entity, context.IndexOf(each))),
            ]);
    }

    private static IEnumerable<string> Accessors(Component component, string entity, string index)
    {
        var (name, parameters, arguments) = (component.Name, component.Parameters(), component.Arguments());
        // Score gives scoreEntity, the property on which the accessors below build.
        var holder = $"{name}Entity".Uncapitalized();
        yield return $"public {entity}? {holder} => FindHolder({index});";
        // A flag has no values to pass, so whether a holder exists is its whole state.
        if (component.IsFlag)
        {
            yield return $"public bool {component.FlagProperty()} {{ get => {holder} is not null; set => SetUniqueFlag({index}, value); }}";
            yield break;
        }

        yield return $"public {component.Type} {component.Getter()} => RequireHolder({index}).{component.Getter()};";
        yield return $"public bool has{name} => {holder} is not null;";
        // Set asks for a new holder, while Replace below reuses the present one and creates an
        // entity only when there is none.
        yield return $"public {entity} Set{name}({parameters}) {{ var e = CreateHolder({index}); e.Add{name}({arguments}); return e; }}";
        yield return $"public void Replace{name}({parameters}) => ({holder} ?? CreateEntity()).Replace{name}({arguments});";
        // Removing destroys the holding entity as a whole, not just the component on it.
        yield return $"public void Remove{name}() => RequireHolder({index}).Destroy();";
    }
}
