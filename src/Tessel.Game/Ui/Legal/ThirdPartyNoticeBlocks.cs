using System.Text.RegularExpressions;

namespace Tessel.Ui.Legal;

/// <summary>Cuts a long notices file into blocks that one label each can hold.</summary>
public static partial class ThirdPartyNoticeBlocks
{
    public const string Separator = "---";
    public const int MaxLength = 4000;

    private const string ParagraphBreak = "\n\n", LineBreak = "\n";

    /// <summary>
    /// Cuts at every separator line; a block that is still too long at paragraphs, then at lines, and last of all anywhere.
    /// </summary>
    public static List<string> Split(params IEnumerable<string> texts) =>
    [
        .. from text in texts
           from block in SeparatorLine().Split(text.Replace("\r\n", LineBreak, StringComparison.Ordinal))
           from chunk in Chunk(block.Trim(), ParagraphBreak)
           where !string.IsNullOrWhiteSpace(chunk)
           select chunk.Trim(),
    ];

    private static IEnumerable<string> Chunk(string text, string boundary)
    {
        var buffer = "";
        foreach (var part in text.Split(boundary))
        {
            if (buffer.Length > 0 && buffer.Length + boundary.Length + part.Length > MaxLength)
            {
                yield return buffer;
                buffer = "";
            }

            if (part.Length <= MaxLength)
            {
                buffer = buffer.Length > 0 ? buffer + boundary + part : part;
                continue;
            }

            foreach (var piece in SplitOversized(part, boundary))
                yield return piece;
        }

        yield return buffer;
    }

    private static IEnumerable<string> SplitOversized(string part, string boundary) =>
        boundary == ParagraphBreak ? Chunk(part, LineBreak) : part.Chunk(MaxLength).Select(piece => new string(piece));

    [GeneratedRegex($@"^[^\S\n]*{Separator}[^\S\n]*$", RegexOptions.Multiline)]
    private static partial Regex SeparatorLine();
}
