using System.Text.Json;

namespace Tessel.Puzzle;

/// <summary>Reads level files through the JSON document model, which needs no serializer warm-up at launch.</summary>
internal static class JsonElementExtensions
{
    public static JsonElement Required(this JsonElement element, string key) =>
        element.TryGetProperty(key, out var value) ? value : throw new InvalidDataException($"\"{key}\" is missing.");

    public static int Int(this JsonElement element, string key) => element.Required(key).GetInt32();

    public static int Int(this JsonElement element, string key, int fallback) =>
        element.TryGetProperty(key, out var value) ? value.GetInt32() : fallback;

    public static string Text(this JsonElement element, string key) => element.Required(key).GetString() ?? "";

    public static List<T> ToList<T>(this JsonElement array, Func<JsonElement, T> read)
    {
        var items = new List<T>(array.GetArrayLength());
        foreach (var item in array.EnumerateArray())
            items.Add(read(item));

        return items;
    }

    /// <summary>The ways in which the document model reports bad syntax or a value of the wrong kind.</summary>
    public static bool IsMalformedInput(Exception e) => e is JsonException or InvalidOperationException or FormatException;
}
