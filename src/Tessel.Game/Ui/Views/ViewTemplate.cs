using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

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
    private static readonly Lazy<Dictionary<string, ViewTemplate>> Templates = new(Find);

    /// <summary>Templates stand in their view's class, or in a class whose name ends in "Templates". Safe on any thread.</summary>
    public static IReadOnlyCollection<string> Ids => Templates.Value.Keys;

    public static ViewTemplate Load(string id) =>
        Templates.Value.GetValueOrDefault(id) ?? throw new ArgumentException($"Resource {id} could not be loaded!");

    /// <inheritdoc cref="ViewTemplate.Instantiate"/>
    public static Node InstantiateTemplate(string id, Node? parent) => Load(id).Instantiate(parent);

    /// <summary>
    /// Finds the marked methods in the assembly's metadata and loads only their types: asking reflection for every type would
    /// load all the thousands in the game, most of which a session never uses.
    /// </summary>
    private static Dictionary<string, ViewTemplate> Find()
    {
        var module = typeof(ResourceCache).Module;
        var templates = new Dictionary<string, ViewTemplate>();
        foreach (var (token, id) in MarkedMethods())
        {
            var method = (MethodInfo)module.ResolveMethod(token)!;
            var type = method.DeclaringType!;
            if (method.IsStatic && method.ReturnType == typeof(Node) && method.GetParameters().Length == 0
                && (type.IsSubclassOf(typeof(Component)) || type.Name.EndsWith("Templates", StringComparison.Ordinal)))
                templates.Add(id, new ViewTemplate(id, method.CreateDelegate<Func<Node>>()));
        }

        return templates;
    }

    /// <summary>The metadata token and the id of each method that carries <see cref="ViewTemplateAttribute"/>.</summary>
    private static unsafe List<(int Token, string Id)> MarkedMethods()
    {
        if (!typeof(ResourceCache).Assembly.TryGetRawMetadata(out var blob, out var length))
            throw new InvalidOperationException("The game's assembly has no metadata to find its view templates in.");

        var reader = new MetadataReader(blob, length);
        var mark = typeof(ViewTemplateAttribute).MetadataToken;
        var marked = new List<(int, string)>();
        foreach (var handle in reader.CustomAttributes)
        {
            var attribute = reader.GetCustomAttribute(handle);
            if (attribute.Parent.Kind != HandleKind.MethodDefinition || attribute.Constructor.Kind != HandleKind.MethodDefinition)
                continue;

            var constructor = reader.GetMethodDefinition((MethodDefinitionHandle)attribute.Constructor);
            if (MetadataTokens.GetToken(constructor.GetDeclaringType()) != mark)
                continue;

            // The value is a prolog of 1 and then the constructor's one argument, the id.
            var value = reader.GetBlobReader(attribute.Value);
            if (value.ReadUInt16() != 1 || value.ReadSerializedString() is not { } id)
                throw new InvalidOperationException("A view template's mark has no id.");
            marked.Add((MetadataTokens.GetToken(attribute.Parent), id));
        }

        return marked;
    }
}
