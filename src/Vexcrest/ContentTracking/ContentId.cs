/*
 * Identifies content by a type and up to three optional numbers, compared by value so that it can
 * serve as a dictionary key. The constructor checks the type and builds the text once; TryParse
 * turns such a text back into an id, and comparing with a string goes through it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Vexcrest.ContentTracking;

/// <summary>Names one piece of content. Its text form, such as <c>Main_7_12</c>, is its key in the savegame.</summary>
public sealed class ContentId : IEquatable<ContentId>
{
    private const char Separator = '_';

    private readonly string _text;

    public ContentId(string contentType, uint? universeId = null, uint? worldId = null, uint? levelId = null)
    {
        if (string.IsNullOrWhiteSpace(contentType))
            throw new ArgumentException("Content type cannot be null or empty");
        // The separator inside a type would be read back as a split: a type "Daily_3" would return
        // as type "Daily" with level 3.
        if (contentType.Contains(Separator))
            throw new ArgumentException("Content type cannot contain underscores");

        (ContentType, UniverseId, WorldId, LevelId) = (contentType, universeId, worldId, levelId);
        // An absent number leaves no gap in the text. Reading back therefore relies on the numbers
        // being filled from the level upwards.
        _text = contentType + Suffix(universeId) + Suffix(worldId) + Suffix(levelId);
    }

    public string ContentType { get; }
    public uint? UniverseId { get; }
    public uint? WorldId { get; }
    public uint? LevelId { get; }

    public static ContentId Create(string contentType, uint worldId, uint levelId) => new(contentType, null, worldId, levelId);

    /// <summary>Reads the numbers from the end: the last is the level, the one before it the world, then the universe.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out ContentId? contentId)
    {
        contentId = null;
        var parts = (text ?? "").Split(Separator);
        // Null and empty text both split into one empty part and fail here, as does anything
        // beyond a type and three numbers.
        if (parts.Length > 4 || string.IsNullOrWhiteSpace(parts[0]))
            return false;

        // For "Main_7_12", 12 goes to slot 0 and 7 to slot 1; slot 2 stays null, giving level 12,
        // world 7 and no universe.
        var fromEnd = new uint?[3];
        for (var i = 1; i < parts.Length; i++)
        {
            // Digits only: a sign, a space or an empty part makes the whole text invalid.
            if (!uint.TryParse(parts[^i], NumberStyles.None, CultureInfo.InvariantCulture, out var number))
                return false;
            fromEnd[i - 1] = number;
        }

        contentId = new(parts[0], fromEnd[2], fromEnd[1], fromEnd[0]);
        return true;
    }

    public bool Equals(ContentId? other) =>
        other is not null
        && (ContentType, UniverseId, WorldId, LevelId) == (other.ContentType, other.UniverseId, other.WorldId, other.LevelId);

    /// <summary>
    /// Compares the parsed parts, not the characters, so "Main_07" equals the id written "Main_7".
    /// </summary>
    public bool Equals(string? text) => TryParse(text, out var other) && Equals(other);

    public override bool Equals(object? obj) => obj is string text ? Equals(text) : Equals(obj as ContentId);

    public override int GetHashCode() => HashCode.Combine(ContentType, UniverseId, WorldId, LevelId);

    public override string ToString() => _text;

    private static string Suffix(uint? part) => part is { } number ? Separator + number.ToString(CultureInfo.InvariantCulture) : "";
}
