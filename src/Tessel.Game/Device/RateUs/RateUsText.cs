/*
 * Names the phrases of one localization table, with each property's own name as its key.
 */
using System.Runtime.CompilerServices;

namespace Tessel.Device.RateUs;

/// <summary>The phrases of the "RateUs" table.</summary>
public static class RateUsText
{
    public const string Table = "RateUs";

    public static Phrase Question => Entry();
    public static Phrase Yes => Entry();
    public static Phrase No => Entry();
    public static Phrase StarsTitle => Entry();
    public static Phrase StarsText => Entry();
    public static Phrase WriteUsTitle => Entry();
    public static Phrase WriteUsText => Entry();
    public static Phrase WriteUs => Entry();
    public static Phrase OpinionTitle => Entry();
    public static Phrase OpinionPlaceholder => Entry();
    public static Phrase Send => Entry();
    public static Phrase RateUsRow => Entry();
    public static Phrase WriteUsRow => Entry();

    /// <summary>
    /// The compiler fills in the calling property's name, so Question looks up "Question". Renaming
    /// a property therefore needs the same change in the table.
    /// </summary>
    private static Phrase Entry([CallerMemberName] string key = "") => new(Table, key);
}
