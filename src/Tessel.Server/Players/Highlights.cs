using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Players;

/// <summary>The rules of a player card's highlights, for a choice that the player makes and for a level report's snapshot alike.</summary>
internal static class Highlights
{
    public const int Slots = 3;

    private const int Record = 0, Award = 1;

    /// <summary>Records are numbered 0 to 9, the awards that a card may show 0 to 5.</summary>
    private const int LastRecord = 9, LastAward = 5;

    /// <summary>
    /// Up to three entries, each empty or a record or award that exists, with a value of 0 or more, and no two naming the same one.
    /// </summary>
    public static bool AreValid(IReadOnlyList<ProfileHighlightDto?>? highlights) =>
        highlights is null
        || (highlights.Count <= Slots
            && highlights.All(entry => entry is null || IsValid(entry))
            && highlights.OfType<ProfileHighlightDto>().DistinctBy(entry => (entry.Type, entry.Id)).Count() == highlights.Count(entry => entry is not null));

    /// <summary>Exactly three slots, the missing ones empty.</summary>
    public static ProfileHighlightDto?[] Normalise(IReadOnlyList<ProfileHighlightDto?>? highlights) =>
        [.. Enumerable.Range(0, Slots).Select(slot => highlights is not null && slot < highlights.Count ? highlights[slot] : null)];

    private static bool IsValid(ProfileHighlightDto entry) =>
        entry.Value >= 0 && (entry.Type, entry.Id) switch
        {
            (Record, >= 0 and <= LastRecord) => true,
            (Award, >= 0 and <= LastAward) => true,
            _ => false,
        };
}
