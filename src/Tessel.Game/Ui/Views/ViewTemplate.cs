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
    private Node? _spare;

    public string Id => id;

    /// <summary>The bare tree, for a template that builds on another one.</summary>
    public Node Build() => build();

    /// <summary>
    /// Makes one instance ahead, outside the scene, for the next <see cref="Instantiate"/> to take: for a view that a busy frame
    /// will want, made in a frame with time to spare. Outside the scene nothing of it runs, draws or takes a click, and no entity
    /// is made for it until it is linked. Returns that instance, to be looked at and nothing more.
    /// </summary>
    public Node Prepare() => _spare ??= Make();

    /// <param name="parent">Null is the scene's root.</param>
    public Node Instantiate(Node? parent)
    {
        var node = _spare ?? Make();
        _spare = null;
        node.SetParent(parent);
        return node;
    }

    /// <summary>A game launched again in this process makes its own.</summary>
    internal void DropSpare() => _spare = null;

    private Node Make()
    {
        var node = build().Named(id);
        ConvertChildProxiesToUiEntities.AttachTo(node);
        return node;
    }
}

/// <summary>All view templates of the game, by id.</summary>
public static class ResourceCache
{
    private static readonly Lazy<Dictionary<string, ViewTemplate>> Templates = new(Find);

    /// <summary>Templates stand in their view's class, or in a class whose name ends in "Templates". Safe on any thread.</summary>
    public static IReadOnlyCollection<string> Ids => Templates.Value.Keys;

    public static ViewTemplate Load(string id) =>
        Templates.Value.GetValueOrDefault(id) ?? throw new ArgumentException($"Resource {id} could not be loaded!");

    /// <inheritdoc cref="ViewTemplate.Instantiate"/>
    public static Node InstantiateTemplate(string id, Node? parent) => Load(id).Instantiate(parent);

    /// <summary>Lets go of the instances that were made ahead, which belong to the game that made them.</summary>
    public static void DropSpares()
    {
        if (!Templates.IsValueCreated)
            return;

        foreach (var template in Templates.Value.Values)
            template.DropSpare();
    }

    /// <summary>
    /// Resolves the marked methods that the build listed, loading only their types: asking reflection for every type would
    /// load all the thousands in the game, most of which a session never uses.
    /// </summary>
    private static Dictionary<string, ViewTemplate> Find()
    {
        var assembly = typeof(ResourceCache).Assembly;
        var templates = new Dictionary<string, ViewTemplate>(MarkedViewTemplates.All.Length);
        foreach (var (id, typeName, methodName) in MarkedViewTemplates.All)
        {
            var type = assembly.GetType(typeName, throwOnError: true)!;
            var method = type.GetMethod(methodName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null && method.ReturnType == typeof(Node)
                && (type.IsSubclassOf(typeof(Component)) || type.Name.EndsWith("Templates", StringComparison.Ordinal)))
                templates.Add(id, new ViewTemplate(id, method.CreateDelegate<Func<Node>>()));
        }

        return templates;
    }
}
