using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Vexcrest.Backend.Tessel;

/// <summary>An avatar id taken apart. An empty slot is an empty text.</summary>
public sealed record ParsedAvatarId(string CountryFlagId, IReadOnlyList<string> Slots);

/// <summary>
/// The text in which a player's look travels: the country flag id, then the item worn in each slot, as in <c>44;hat_01;;scarf</c>.
/// Ids come from other players, so a malformed one never fails: it reads as the default flag and no items.
/// </summary>
public static class AvatarIdFormat
{
    public const char Separator = ';';
    public const string DefaultCountryFlagId = "0";
    public const int MaxCountryFlagId = 205;
    public const int MaxIdLength = 64;
    public const int MaxSlots = 16;
    public const int MaxSlotsLength = 256;

    public static IReadOnlyList<string> NoSlots { get; } = [];

    public static bool IsCanonicalFlag([NotNullWhen(true)] string? value) =>
        value is { Length: >= 1 and <= 3 } and not ['0', _, ..]
        && value.All(char.IsAsciiDigit)
        && int.Parse(value, CultureInfo.InvariantCulture) <= MaxCountryFlagId;

    public static bool IsValidId([NotNullWhen(true)] string? value) => value is { Length: >= 1 and <= MaxIdLength } && value.All(IsIdChar);

    /// <summary>A full id has a flag and at least one item; a flag alone is a valid avatar id, but not a full one.</summary>
    public static bool IsValidFull([NotNullWhen(true)] string? value) => TryParseFull(value, out _);

    public static bool TryParseFull(string? value, [NotNullWhen(true)] out ParsedAvatarId? parsed)
    {
        parsed = value?.Split(Separator) is [var flag, .. var slots]
            && slots is [.., not ""] && IsCanonicalFlag(flag) && IsValidSave(slots) && IsWithinLimits(slots)
                ? new ParsedAvatarId(flag, slots)
                : null;
        return parsed is not null;
    }

    public static string GetCountryFlagId(string? value) =>
        value?.Split(Separator, 2)[0] is var flag && IsCanonicalFlag(flag) ? flag : DefaultCountryFlagId;

    /// <summary>All of the items or, when the id breaks any rule, none.</summary>
    public static IReadOnlyList<string> GetSlots(string? value) => TryParseFull(value, out var parsed) ? parsed.Slots : NoSlots;

    public static string Compose(string countryFlagId, IReadOnlyList<string?> slots) =>
        ComposeSlots(slots) is { Length: > 0 } composed ? countryFlagId + Separator + composed : countryFlagId;

    /// <summary>
    /// <see cref="Compose"/> of slots kept as one text, as <see cref="ComposeSlots"/> wrote them, without taking them apart first.
    /// </summary>
    public static string ComposeStored(string countryFlagId, string? storedSlots) =>
        storedSlots.AsSpan().TrimEnd(Separator) is { Length: > 0 } slots ? string.Concat(countryFlagId.AsSpan(), [Separator], slots) : countryFlagId;

    public static string ComposeSlots(IReadOnlyList<string?> slots) => string.Join(Separator, slots.Take(CountWithoutTrailingEmpty(slots)));

    public static bool IsValidSave([NotNullWhen(true)] IReadOnlyList<string?>? slots) =>
        slots is { Count: <= MaxSlots } && slots.All(slot => string.IsNullOrEmpty(slot) || IsValidId(slot));

    public static bool IsWithinLimits(IReadOnlyList<string?> slots) =>
        slots.Count <= MaxSlots && ComposeSlots(slots).Length <= MaxSlotsLength;

    /// <summary>Lays the saved slots over the current ones, so that a client keeps the slots it does not know.</summary>
    public static List<string> MergeSlots(IReadOnlyList<string?>? current, IReadOnlyList<string?> save)
    {
        var merged = save.Concat(current?.Skip(save.Count) ?? []).Select(slot => slot ?? "").ToList();
        return merged[..CountWithoutTrailingEmpty(merged)];
    }

    private static int CountWithoutTrailingEmpty(IReadOnlyList<string?> slots)
    {
        var count = slots.Count;
        while (count > 0 && string.IsNullOrEmpty(slots[count - 1]))
            count--;

        return count;
    }

    private static bool IsIdChar(char character) => char.IsAsciiLetterOrDigit(character) || character is '-' or '.' or '_';
}
