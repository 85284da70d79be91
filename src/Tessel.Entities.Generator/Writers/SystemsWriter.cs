/*
 * Writes the reactive part of a context. Each event yields a listener interface, a component that
 * stores the listeners and a system that delivers to them. Each component with a clean-up mark
 * yields one system. The names of these systems then go into two features, whose constructors add
 * them in the order in which they are handed over.
 */
using Tessel.Entities.Generator.Model;

namespace Tessel.Entities.Generator.Writers;

/// <summary>Writes a context's events, and the two features that run its event and clean-up systems.</summary>
internal static class SystemsWriter
{
    public static void Write(Source source, ContextModel context)
    {
        foreach (var model in context.Events)
            WriteEvent(source, context, model);

        // The events come sorted by priority from ContextModel, and the feature keeps that order.
        WriteFeature(source, $"{context.Name}EventSystems", context.Events.Select(model => model.System));

        var cleanupSystems = new List<string>();
        // WriteCleanupSystem writes a system and returns its name, so the list ends up in
        // ascending clean-up order.
        foreach (var component in context.Components.Where(each => each.Cleanup is not null).OrderBy(each => each.Cleanup!.Order))
            cleanupSystems.Add(WriteCleanupSystem(source, context, component));

        WriteFeature(source, $"{context.Name}CleanupSystems", cleanupSystems);
    }

    /// <summary>
    /// An event for any removal of an unshared Health in Game gives IAnyHealthRemovedListener with
    /// OnAnyHealthRemoved(GameEntity entity). It passes no values, because Arguments is empty for
    /// removals.
    /// </summary>
    private static void WriteEvent(Source source, ContextModel context, EventModel model)
    {
        var entity = $"{context.Name}Entity";

        // A field may itself be called Entity, which is the name of the first parameter.
        var parameters = model.Arguments.Select(field => $", {field.Type} {(field.Name is "Entity" ? "value" : field.Name.Uncapitalized())}");
        source.Type($"public interface {model.Interface}", $"void {model.Method}({entity} entity{parameters.Joined("")});");
        source.Type($"public sealed class {model.Listener.ClassName} : ListenerComponent<{model.Interface}>");

        // The values are read into locals ahead of the delivery loop, so each listener gets the
        // same ones even if an earlier listener replaces the component.
        var reads = model.Arguments.Select(
            field => $"    var {field.Parameter()} = entity.{model.Component.Getter()}.{field.Name.Escaped()};");
        var arguments = model.Arguments.Select(field => $", {field.Parameter()}").Joined("");
        source.Type(
            $"""
            public sealed class {model.System}(Contexts contexts) : EventSystem<{entity}, {model.Interface}>(
                contexts.{context.Property}, {context.IndexOf(model.Component)}, {context.IndexOf(model.Listener)},
                EventTarget.{(model.Mark.IsAny ? "Any" : "Self")}, EventType.{(model.Mark.IsRemoved ? "Removed" : "Added")})
            """,
            [
                $"protected override void Deliver({entity} entity)",
                "{",
                .. reads,
                $"    while (NextListener(out var listener)) listener.{model.Method}(entity{arguments});",
                "}",
            ]);
    }

    /// <returns>The system's name.</returns>
    private static string WriteCleanupSystem(Source source, ContextModel context, Component component)
    {
        // The context is part of the name, as in DestroyBurningGameSystem, so a shared component
        // that is cleaned up in two contexts yields two distinct classes.
        var (verb, mode) = component.Cleanup!.DestroysEntity ? ("Destroy", "DestroyEntity") : ("Remove", "RemoveComponent");
        var name = $"{verb}{component.Name}{context.Name}System";
        source.Type(
            $"""
            public sealed class {name}(Contexts contexts)
                : CleanupSystem<{context.Name}Entity>(contexts.{context.Property}, {context.IndexOf(component)}, CleanupMode.{mode})
            """);
        return name;
    }

    /// <summary>
    /// With no systems the constructor comes out empty, so the feature class exists in each context
    /// and can be created regardless.
    /// </summary>
    private static void WriteFeature(Source source, string name, IEnumerable<string> systems) => source.Type(
        $"public sealed class {name} : global::Tessel.Entities.Feature",
        [$"public {name}(Contexts contexts)", "{", .. systems.Select(system => $"    Add(new {system}(contexts));"), "}"]);
}
