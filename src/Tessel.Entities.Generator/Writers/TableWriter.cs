/*
 * Writes the two static classes on which a context's other generated code relies. The lookup class
 * gives each component an integer index, with its name and type at the same position in two
 * arrays. The matcher class wraps a table built from those names and offers one matcher property
 * per component, besides combinations by index or by matcher.
 */
using Tessel.Entities.Generator.Model;

namespace Tessel.Entities.Generator.Writers;

/// <summary>Writes a context's component table and its matchers.</summary>
internal static class TableWriter
{
    public static void Write(Source source, ContextModel context)
    {
        var components = context.Components;
        // Constants and arrays are drawn from the same ordered list, which keeps them in step: the
        // third component gets constant 2 and stands at position 2 in both arrays.
        source.Type(
            $"public static class {context.Name}ComponentsLookup",
            [
                .. components.Select((component, index) => $"public const int {component.Name} = {index};"),
                $"public const int TotalComponents = {components.Count};",
                $"public static readonly string[] componentNames = [{components.Select(each => $"\"{each.Name}\"").Joined()}];",
                $"public static readonly global::System.Type[] componentTypes = [{components.Select(each => $"typeof({each.Type})").Joined()}];",
            ]);

        var matcher = $"Matcher<{context.Name}Entity>";
        // The single-component properties read the table through the lookup constants, so they
        // follow when an added component shifts the indices.
        source.Type(
            $"public static class {context.Name}Matcher",
            [
                $"private static readonly MatcherTable<{context.Name}Entity> _table = new({context.Name}ComponentsLookup.componentNames);",
                $"public static {matcher} AllOf(params int[] indices) => _table.AllOf(indices);",
                $"public static {matcher} AllOf(params {matcher}[] components) => _table.AllOf(components);",
                $"public static {matcher} AnyOf(params int[] indices) => _table.AnyOf(indices);",
                $"public static {matcher} AnyOf(params {matcher}[] components) => _table.AnyOf(components);",
                .. components.Select(component => $"public static {matcher} {component.Name} => _table[{context.IndexOf(component)}];"),
            ]);
    }
}
