/*
 * Extends JsonObject and JsonNode with reads that throw instead of guessing. The keyed methods
 * fetch a property and check its presence or kind, while the As methods convert a node already in
 * hand and report failures through Mismatch, which quotes the offending JSON.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vexcrest.Ads.Config;

/// <summary>Reading that names the faulty key: every failure is a <see cref="JsonException"/>.</summary>
internal static class StrictJson
{
    public static void EnsureOnly(this JsonObject json, params IReadOnlyCollection<string> allowed)
    {
        var unknown = json.Select(property => property.Key).Where(key => !allowed.Contains(key)).ToList();
        if (unknown.Count > 0)
            throw new JsonException($"Unsupported properties: {string.Join(", ", unknown)}.");
    }

    /// <summary>
    /// Tells a missing key from an explicit null: only the first throws here, and the null is left
    /// for the conversion that follows.
    /// </summary>
    public static JsonNode? Required(this JsonObject json, string key) =>
        json.TryGetPropertyValue(key, out var value) ? value : throw new JsonException($"Missing required property '{key}'.");

    public static string RequiredString(this JsonObject json, string key) =>
        json[key].AsText() is { } text && !string.IsNullOrWhiteSpace(text)
            ? text
            : throw new JsonException($"Property '{key}' must be a non-empty string.");

    /// <summary>
    /// Missing and null both give null, but a blank text that is present still throws.
    /// </summary>
    public static string? OptionalString(this JsonObject json, string key) => json[key] is null ? null : json.RequiredString(key);

    public static JsonArray RequiredArray(this JsonObject json, string key) =>
        json[key] as JsonArray ?? throw new JsonException($"Property '{key}' must be an array.");

    public static JsonObject RequiredObject(this JsonObject json, string key) =>
        json[key] as JsonObject ?? throw new JsonException($"Property '{key}' must be an object.");

    /// <summary>A member's name in any case, with or without '_' and '-'. Its number does not do.</summary>
    public static T EnumValue<T>(this JsonObject json, string key) where T : struct, Enum
    {
        var text = json.RequiredString(key);
        var name = text.Replace("_", "").Replace("-", "");
        // The name check comes before Enum.Parse because Parse also takes numbers and
        // comma-separated lists. "always_true" becomes "alwaystrue" and matches AlwaysTrue, while
        // "3" matches no name. A member whose own name contains '_' could not be matched.
        return Enum.GetNames<T>().Contains(name, StringComparer.OrdinalIgnoreCase)
            ? Enum.Parse<T>(name, ignoreCase: true)
            : throw new JsonException($"Unknown {typeof(T).Name} value '{text}'.");
    }

    /// <summary>
    /// Numbers and booleans come back as their JSON text, so 5 and "5" read alike; objects and
    /// arrays throw.
    /// </summary>
    public static string? AsText(this JsonNode? node) => node is null or JsonValue ? node?.ToString() : throw Mismatch(node, "a text");

    public static bool AsBoolean(this JsonNode? node) =>
        bool.TryParse(node.AsText(), out var value) ? value : throw Mismatch(node, "true or false");

    /// <summary>
    /// The invariant culture keeps '.' as the decimal point on any device. For an int, "5.0" and
    /// "1e3" pass, while 5.5 or a value out of range throws.
    /// </summary>
    public static T AsNumber<T>(this JsonNode? node) where T : INumber<T> =>
        T.TryParse(node.AsText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Mismatch(node, $"a number of type {typeof(T).Name}");

    public static JsonObject AsElementObject(this JsonNode? node) => node as JsonObject ?? throw Mismatch(node, "an object");

    private static JsonException Mismatch(JsonNode? node, string expected) =>
        new($"Expected {expected}, not {node?.ToJsonString() ?? "null"}.");
}
