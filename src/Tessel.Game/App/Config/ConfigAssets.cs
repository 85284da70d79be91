using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tessel.App.Config;

/// <summary>Reads the configuration files that ship with the game.</summary>
public static class ConfigAssets
{
    /// <summary>Reads <c>config/&lt;name&gt;.json</c> through a source-generated JSON context.</summary>
    /// <exception cref="InvalidDataException">The file is missing or does not parse. The message says which, and where.</exception>
    public static T Load<T>(string name, JsonTypeInfo<T> type) => Load(Outside.Content, name, type);

    /// <summary>The same from the given content, for a worker that reads ahead of the launch.</summary>
    public static T Load<T>(IContent content, string name, JsonTypeInfo<T> type) =>
        Load(content, name, bytes => JsonSerializer.Deserialize(bytes, type));

    /// <summary>The same for an asset that has a parser of its own.</summary>
    public static T Load<T>(string name, Func<byte[], T?> parse) => Load(Outside.Content, name, parse);

    /// <summary>The same from the given content, with a parser of its own.</summary>
    public static T Load<T>(IContent content, string name, Func<byte[], T?> parse)
    {
        var path = $"config/{name}.json";
        try
        {
            return (content.Exists(path) ? parse(content.Read(path)) : default)
                ?? throw new InvalidDataException($"Config not found: {name}");
        }
        catch (JsonException error)
        {
            // The reader counts from 0, an editor from 1.
            var position = error.LineNumber is { } line ? $" at line {line + 1}, column {error.BytePositionInLine + 1}" : "";
            throw new InvalidDataException($"Config not readable: {name}{position}", error);
        }
    }
}
