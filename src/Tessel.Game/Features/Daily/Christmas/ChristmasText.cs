/*
 * Pairs table names with keys as Phrase values, made anew at each read; Claim and Start come from
 * the LevelRace and General tables, while the gift's own phrases come from the Christmas one.
 */
namespace Tessel.Features.Daily.Christmas;

/// <summary>The festival's phrases, for templates.</summary>
public static class ChristmasText
{
    public const string Table = "Christmas";

    public static Phrase WinterGiftTitle => new(Table, "winter_gift_title");
    public static Phrase WinterGiftCongratulation => new(Table, "winter_gift_congratulation");
    public static Phrase WinterGiftLockedDescription => new(Table, "winter_gift_locked_description");
    public static Phrase Claim => new("LevelRace", "Claim");
    public static Phrase Start => new("General", "Start");

    public static Phrase WinterGiftDescription(int levels) => new(Table, "winter_gift_description", levels);
}
