/*
 * Keeps a fixed table of suffix sets, one per language, found by language code. NumberStyle
 * divides a number by Step once per tier, then uses the tier as the index of the suffix, and takes
 * English where Find returns null.
 */
namespace Tessel.App.Formatting;

/// <summary>The words with which a language shortens large numbers, by tier. Tier 0 has none.</summary>
public sealed class NumberSuffixes
{
    private const string NoBreakSpace = "\u00A0";

    /// <summary>
    /// Must stay above All: static fields are initialised in textual order, and the constructor
    /// reads this one.
    /// </summary>
    private static readonly string[] LongScale = ["Qa", "Qi", "Sx", "Sp", "Oc", "No", "Dc"];

    private static readonly NumberSuffixes[] All =
    [
        new("en", 1000, "", ["K", "M", "B", "T"]),
        new("fr", 1000, NoBreakSpace, ["k", "M", "Md", "Bn"]),
        new("de", 1000, NoBreakSpace, ["Tsd.", "Mio.", "Mrd.", "Bio."]),
        new("it", 1000, NoBreakSpace, ["k", "Mln", "Mrd", "Bln"]),
        new("es", 1000, NoBreakSpace, ["mil", "M", "mil M", "B"]),
        new("pt", 1000, NoBreakSpace, ["mil", "mi", "bi", "tri"]),
        new("ru", 1000, NoBreakSpace, ["тыс.", "млн", "млрд", "трлн"]),
        new("tr", 1000, NoBreakSpace, ["B", "Mn", "Mr", "Tn"]),
        new("ja", 10000, "", ["万", "億", "兆", "京"]),
        new("ko", 10000, "", ["만", "억", "조", "경"]),
    ];

    private readonly string[] _suffixes;

    private NumberSuffixes(string language, float step, string separator, string[] suffixes)
    {
        (Language, Step, Separator) = (language, step, separator);
        // The empty entry makes index and tier agree. With a step of 1000 the count is 1 + 4 + 7 =
        // 12, so the highest tier is 11; with 10000 it is 5.
        _suffixes = ["", .. suffixes, .. step == 1000 ? LongScale : []];
    }

    /// <summary>
    /// Relies on English being first in the table.
    /// </summary>
    public static NumberSuffixes English => All[0];

    public string Language { get; }

    /// <summary>The factor from one tier to the next.</summary>
    public float Step { get; }

    /// <summary>What stands between the number and its suffix.</summary>
    public string Separator { get; }

    public int Count => _suffixes.Length;

    public string this[int tier] => _suffixes[tier];

    /// <summary>
    /// A null language matches no set and gives null.
    /// </summary>
    public static NumberSuffixes? Find(string? language) =>
        Array.Find(All, set => set.Language.Equals(language, StringComparison.OrdinalIgnoreCase));
}
