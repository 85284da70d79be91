namespace Tessel.Server.Store;

/// <summary>Texts that a column names over and over, such as the ids of the computer players, each read as this one string.</summary>
public sealed class KnownTexts
{
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _lookup;

    public KnownTexts(IEnumerable<string> texts)
    {
        var set = new HashSet<string>(texts, StringComparer.Ordinal);
        _lookup = set.GetAlternateLookup<ReadOnlySpan<char>>();
        Longest = set.Count == 0 ? 0 : set.Max(text => text.Length);
    }

    /// <summary>The length of the longest text; a longer one is none of them.</summary>
    public int Longest { get; }

    public string? Find(ReadOnlySpan<char> text) => _lookup.TryGetValue(text, out var known) ? known : null;
}
