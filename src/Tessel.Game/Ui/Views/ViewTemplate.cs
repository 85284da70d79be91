using System.Reflection;

namespace Tessel.Ui.Views;

/// <summary>Marks a static method, without parameters, that builds the node tree of a view.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ViewTemplateAttribute(string id) : Attribute
{
    public string Id => id;
}

public sealed class ViewTemplate(string id, Func<Node> build)
{
    public string Id => id;

    /// <summary>The bare tree, for a template that builds on another one.</summary>
    public Node Build() => build();

    /// <param name="parent">Null is the scene's root.</param>
    public Node Instantiate(Node? parent)
    {
        var node = build().Named(id);
        ConvertChildProxiesToUiEntities.AttachTo(node);
        node.SetParent(parent);
        return node;
    }
}

/// <summary>All view templates of the game, by id.</summary>
public static class ResourceCache
{
    private static readonly Lazy<Dictionary<string, ViewTemplate>> Templates = new(() => (
        from type in typeof(ResourceCache).Assembly.GetTypes()
        where type.IsSubclassOf(typeof(Component)) || type.Name.EndsWith("Templates", StringComparison.Ordinal)
        from method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where method.ReturnType == typeof(Node)
        let mark = method.GetCustomAttribute<ViewTemplateAttribute>()
        where mark is not null
        select new ViewTemplate(mark.Id, method.CreateDelegate<Func<Node>>())).ToDictionary(template => template.Id));

    /// <summary>Templates stand in their view's class, or in a class whose name ends in "Templates". Safe on any thread.</summary>
    public static IReadOnlyCollection<string> Ids => Templates.Value.Keys;

    public static ViewTemplate Load(string id) =>
        Templates.Value.GetValueOrDefault(id) ?? throw new ArgumentException($"Resource {id} could not be loaded!");

    /// <inheritdoc cref="ViewTemplate.Instantiate"/>
    public static Node InstantiateTemplate(string id, Node? parent) => Load(id).Instantiate(parent);
}
