/*
 * Writes the code that needs sight of all contexts at once. The Contexts class creates one
 * instance of each context and registers an index for each component that has a primary key. A
 * static class offers typed lookups over those indices. Last come the interfaces of shared
 * components, whose text EntityWriter supplies.
 */
using Tessel.Entities.Generator.Model;

namespace Tessel.Entities.Generator.Writers;

/// <summary>Writes what spans the contexts: their root, the indices with their lookups, and the shared interfaces.</summary>
internal static class RootWriter
{
    public static void Write(Source source, IReadOnlyList<ContextModel> contexts)
    {
        // A keyed component that two contexts share appears here twice, once per context, and so
        // gets an index and a lookup in both.
        var indices = contexts
            .SelectMany(context => context.Components.Where(each => each.Key is not null).Select(each => (Context: context, Component: each)))
            .ToList();

        // Name constants are made distinct because a shared component would otherwise declare its
        // constant twice. The context properties are set by initialisers, which run before the
        // constructor body, so AddIndex finds them ready.
        source.Type(
            "public sealed partial class Contexts",
            [
                .. indices.Select(index => index.Component.Name).Distinct().Select(name => $"public const string {name} = \"{name}\";"),
                "public Contexts()",
                "{",
                "    InitializeCustomIndices();",
                .. indices.Select(index => AddIndex(index.Context, index.Component)),
                "}",
                .. contexts.Select(context => $"public {context.Name}Context {context.Property} {{ get; }} = new();"),
                $"public Context[] allContexts => [{contexts.Select(context => context.Property).Joined()}];",
                "public void Reset() { foreach (var context in allContexts) context.Reset(); }",
                "partial void InitializeCustomIndices();",
            ]);

        // Lookups for a shared component bear the same name and are told apart by the context type
        // they extend.
        source.Type("public static class ContextsExtensions", indices.Select(index => Lookup(index.Context, index.Component)));

        // A shared component stands in the table of each of its contexts, and without Distinct its
        // interface would be declared once for each.
        foreach (var component in contexts.SelectMany(context => context.Components).Where(each => each.IsShared).Distinct())
            EntityWriter.WriteInterface(source, component);
    }

    /// <summary>
    /// For a component Id with key field value in Game, the line reads game.AddIndex(Id,
    /// GameMatcher.Id, static entity =&gt; entity.id.value);
    /// </summary>
    private static string AddIndex(ContextModel context, Component component) =>
        $"    {context.Property}.AddIndex({component.Name}, {context.Name}Matcher.{component.Name}, "
        + $"static entity => entity.{component.Getter()}.{component.Key!.Name.Escaped()});";

    private static string Lookup(ContextModel context, Component component) =>
        $"public static {context.Name}Entity? GetEntityWith{component.Name}(this {context.Name}Context context, {component.Key!.Type} key) => "
        + $"context.FindEntity(Contexts.{component.Name}, key);";
}
