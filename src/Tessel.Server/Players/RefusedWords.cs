using System.Globalization;
using System.Text;

namespace Tessel.Server.Players;

/// <summary>
/// The words that no display name may hold, from <c>server/RefusedWords.txt</c>: one to a line, "#" starts a comment, and a word
/// that ends in "*" is refused anywhere in a name, the others only as a part of it on its own. Names and words are compared in a
/// folded form: lower case, without accents, with digits read as the letters that they stand in for.
/// </summary>
internal sealed class RefusedWords
{
    public const string File = "server/RefusedWords.txt";
    private static readonly char[] Separators = [' ', '-', '_', '.'];

    private readonly string[] _anywhere;
    private readonly HashSet<string> _whole;

    public RefusedWords(IEnumerable<string> words)
    {
        var listed = words.ToArray();
        _anywhere = [.. listed.Where(word => word.EndsWith('*')).Select(word => Fold(word[..^1])).Where(word => word.Length > 0)];
        _whole = [.. listed.Where(word => !word.EndsWith('*')).Select(Fold).Where(word => word.Length > 0)];
    }

    public static RefusedWords Read(ServerSurroundings surroundings)
    {
        string[] lines = [];
        surroundings.ReadChecked(File, text => (lines = Encoding.UTF8.GetString(text).Split('\n')).Length > 0);
        return new RefusedWords(lines.Select(line => line.Split('#')[0].Trim()).Where(line => line.Length > 0));
    }

    /// <summary>Whether the name holds a refused word, also when it is spelled out with separators between the letters.</summary>
    public bool Appears(string name)
    {
        var parts = name.Split(Separators, StringSplitOptions.RemoveEmptyEntries).Select(Fold).ToList();
        parts.Add(string.Concat(parts));
        return parts.Any(part => _whole.Contains(part) || part.EndsWith('s') && _whole.Contains(part[..^1]))
            || _anywhere.Any(word => parts[^1].Contains(word, StringComparison.Ordinal));
    }

    private static string Fold(string text)
    {
        var folded = new StringBuilder(text.Length);
        foreach (var character in text.Normalize(NormalizationForm.FormKD))
        {
            if (CharUnicodeInfo.GetUnicodeCategory(character) is UnicodeCategory.NonSpacingMark || Array.IndexOf(Separators, character) >= 0)
                continue;
            if (character == 'ß')
            {
                folded.Append("ss");
                continue;
            }

            folded.Append(character switch
            {
                '0' => 'o',
                '1' => 'i',
                '3' => 'e',
                '4' => 'a',
                '5' => 's',
                '7' => 't',
                '8' => 'b',
                _ => char.ToLowerInvariant(character),
            });
        }

        return folded.ToString();
    }
}
