using Tessel.Entities.Generator.Model;

namespace Tessel.Entities.Generator.Writers;

/// <summary>Writes a context's events, and the two features that run its event and clean-up systems.</summary>
internal static class SystemsWriter
{
    public static void Write(Source source, ContextModel context)
    {
        foreach (var model in context.Events)
        {
            WriteEvent(source, context, model);
        }

        WriteFeature(source, $"{context.Name}EventSystems", context.Events.Select(model => $"new {model.System}(contexts)"));

        var cleaned = context.Components.Where(component => component.Cleanup is not null).OrderBy(component => component.Cleanup!.Order);
        WriteFeature(source, $"{context.Name}CleanupSystems", cleaned.Select(component => NewCleanupSystem(context, component)));
    }

    private static void WriteEvent(Source source, ContextModel context, EventModel model)
    {
        var entity = $"{context.Name}Entity";

        // A field may itself be called Entity, which is the name of the first parameter.
        var parameters = model.Arguments.Select(field => $", {field.Type} {(field.Name is "Entity" ? "value" : field.Name.Uncapitalized())}");
        source.Type($"public interface {model.Interface}", $"void {model.Method}({entity} entity{parameters.Joined("")});");
        source.Type($"public sealed class {model.Listener.ClassName} : ListenerComponent<{model.Interface}>");

        var reads = model.Arguments.Select(field => $"    var {field.Parameter()} = entity.{model.Component.Getter()}.{field.Name.Escaped()};");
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

    private static string NewCleanupSystem(ContextModel context, Component component)
    {
        var mode = component.Cleanup!.DestroysEntity ? "DestroyEntity" : "RemoveComponent";
        return $"new CleanupSystem<{context.Name}Entity>(contexts.{context.Property}, {context.IndexOf(component)}, CleanupMode.{mode})";
    }

    private static void WriteFeature(Source source, string name, IEnumerable<string> systems) => source.Type(
        $"public sealed class {name} : global::Tessel.Entities.Feature",
        [$"public {name}(Contexts contexts)", "{", .. systems.Select(system => $"    Add({system});"), "}"]);
}
