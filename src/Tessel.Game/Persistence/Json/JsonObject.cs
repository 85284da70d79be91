using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessel.Persistence.Json;

/// <summary>
/// A view of a savegame's JSON, for files whose shape the records no longer have. Views share their nodes: a change through
/// one of them changes the document. Values can be of any type that a savegame holds.
/// </summary>
public sealed class JsonObject(JsonNode token)
{
    public JsonObject()
        : this(new System.Text.Json.Nodes.JsonObject())
    {
    }

    public JsonObject([StringSyntax(StringSyntaxAttribute.Json)] string text)
        : this(JsonNode.Parse(text, documentOptions: new() { AllowDuplicateProperties = false })?.AsObject()
            ?? throw new JsonException("The document is null."))
    {
    }

    public JsonNode Token { get; } = token;

    public bool HasValues => Token is System.Text.Json.Nodes.JsonObject { Count: > 0 } or JsonArray { Count: > 0 };

    /// <summary>A view of a property that must be there and not null.</summary>
    public JsonObject this[string name]
    {
        get => Get<JsonObject>(name) ?? throw CannotRead<JsonObject>(name);
        set => Set(name, value);
    }

    /// <summary>True also when the property is null.</summary>
    public bool Exists(string name) => Token is System.Text.Json.Nodes.JsonObject properties && properties.ContainsKey(name);

    /// <summary>A null reads as the type's default. A property that is missing or of another type throws.</summary>
    public T? Get<T>(string name) => !Exists(name) ? throw CannotRead<T>(name) : Token[name] is { } node ? Convert<T>(node) : default;

    /// <summary>False for a property that is missing, null, of another type, or an object or array without children.</summary>
    public bool TryGet<T>(string name, [NotNullWhen(true)] out T? value)
    {
        value = default;
        if (!Exists(name))
            return false;

        try
        {
            value = Convert<T>(Token[name]);
            return value is not (null or JsonObject { HasValues: false });
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            Outside.Log.Warning($"Could not read property {name} of type {typeof(T).Name}");
            Outside.Log.Warning(exception.ToString());
            return false;
        }
    }

    /// <summary>An existing property keeps its place; a new one goes to the end.</summary>
    public void Set<T>(string name, T? value)
    {
        var node = value switch
        {
            null => null,
            JsonObject view => view.Token,
            _ => JsonSerializer.SerializeToNode(value, JsonSerializerSettingsService.TypeInfo<T>()),
        };
        if (node is null || node != Token[name])
            Token[name] = node?.Parent is null ? node : node.DeepClone();
    }

    public void Remove(string name) => Token.AsObject().Remove(name);

    /// <summary>Views of the elements of an array, or of the values of an object, without the nulls.</summary>
    public List<JsonObject> ToList()
    {
        var children = Token as JsonArray ?? Token.AsObject().Select(property => property.Value);
        return [.. children.OfType<JsonNode>().Select(child => new JsonObject(child))];
    }

    public override string ToString() => Token.ToJsonString();

    private static T? Convert<T>(JsonNode? node) =>
        typeof(T) != typeof(JsonObject) ? node.Deserialize(JsonSerializerSettingsService.TypeInfo<T>())
        : node is null ? default
        : (T)(object)new JsonObject(node);

    private static JsonException CannotRead<T>(string name) => new($"Can't read property {typeof(T).Name} PropertyName {name}");
}
