/*
 * Helps a long run tell real leaks from harmless growth: one method empties the records that the
 * test machine keeps in memory, the other counts live objects and subscriptions under fixed names,
 * so that two counts can be compared. Listener counts that have no public total are read by
 * reflection.
 */
using System.Collections;
using System.Reflection;
using Tessel.Engine.Localization;
using Tessel.Entities;
using Tessel.Ui.Themes;

namespace Tessel.Game.Tests;

public sealed partial class TestGame
{
    /// <summary>Empties what only grows because this machine keeps its disk, its log and its server in memory.</summary>
    public void ForgetRecords()
    {
        // Checking comes first, so an error not yet reported fails the test before its log lines
        // are gone.
        Checked().Machine.Log.Entries.Clear();
        Backend.Requests.Clear();
        // The files stay, with no content, so their paths are still there afterwards.
        foreach (var path in Machine.Files.Files.Keys.Where(path => path.StartsWith("analytics/", StringComparison.Ordinal)))
            Machine.Files.Files[path] = [];
    }

    /// <summary>Counts what a screen could leave behind.</summary>
    public Dictionary<string, int> Census()
    {
        (Context Context, Entity[] Entities)[] contexts =
        [
            (Contexts.app, [.. Contexts.app.GetEntities()]), (Contexts.audio, [.. Contexts.audio.GetEntities()]),
            (Contexts.game, [.. Contexts.game.GetEntities()]), (Contexts.input, [.. Contexts.input.GetEntities()]),
            (Contexts.service, [.. Contexts.service.GetEntities()]), (Contexts.ui, [.. Contexts.ui.GetEntities()]),
        ];
        var entities = contexts.SelectMany(context => context.Entities).ToArray();
        // Counts subscribers, not components: two listener components holding 1 and 3 add 4. Each
        // such component must have exactly one public field, a collection, or the query throws.
        var listeners =
            from context in contexts
            from entity in context.Entities
            from index in Enumerable.Range(0, context.Context.ComponentNames.Count)
            where entity.HasComponent(index)
            let component = entity.GetComponent(index)
            where component.GetType().Name.EndsWith("ListenerComponent", StringComparison.Ordinal)
            select ((ICollection)component.GetType().GetFields().Single().GetValue(component)!).Count;
        // An event declared without accessors keeps its delegate in a private field of the same
        // name. With no subscriber that field is null, so the count below needs at least one.
        var localeListeners = Private<Delegate>(typeof(StringTables), Engine.Strings, nameof(StringTables.SelectedLocaleChanged));

        return new()
        {
            ["entities"] = entities.Length,
            ["nodes"] = Engine.Scene.Root.Walk().Count(),
            ["tweens"] = Engine.Tweens.Count,
            ["routines"] = Engine.Scheduler.Count,
            ["entity listeners"] = listeners.Sum(),
            ["theme listeners"] = ThemeHelper.ListenerCount,
            ["language listeners"] = localeListeners.GetInvocationList().Length,
        };

        static T Private<T>(Type type, object owner, string field) =>
            (T)type.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(owner)!;
    }
}
