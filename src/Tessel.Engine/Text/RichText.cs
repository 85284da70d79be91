/*
 * Turns tagged text into a flat list of styled spans and inline sprites, in reading order. Parse
 * gathers plain characters until a tag is accepted, then flushes them in the style that held so
 * far and works out the next style from the tags still open. Apply decides which tags and values
 * count, and Ems converts their lengths to multiples of the font size.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Tessel.Engine.Text;

/// <param name="Scale">Times the label's font size.</param>
/// <param name="Rise">Above the baseline, times the label's font size.</param>
internal readonly record struct TextStyle(bool Bold, bool Struck, Color? Color, float Scale, float Rise, string? Link);

/// <summary>A stretch of text in one style, or one inline sprite.</summary>
internal readonly record struct TextSpan(TextStyle Style, string Text, Sprite? Sprite = null, bool Tinted = false);

/// <summary>
/// The tags b, s, color, size, voffset, link, sprite and noparse. Anything else in angle brackets is shown as it stands.
/// A sprite named "x" is the drawing "inline/x".
/// </summary>
public static partial class RichText
{
    private const string NoParseEnd = "</noparse>";

    /// <summary>Makes text from outside safe to put inside rich text: none of its brackets opens a tag.</summary>
    public static string Literal(string text) => text.Replace("<", "<noparse><" + NoParseEnd, StringComparison.Ordinal);

    internal static List<TextSpan> Parse(string text, TextStyle style, float fontSize)
    {
        var spans = new List<TextSpan>();
        var open = new List<(string Name, string Value)>();
        var (plain, current) = (new StringBuilder(), style);
        for (var i = 0; i < text.Length;)
        {
            var end = text[i] == '<' ? text.IndexOf('>', i) : -1;
            var tag = end < 0 ? "" : text[(i + 1)..end];
            // Without an end tag, noparse falls through and is shown as it stands.
            if (tag == "noparse" && text.IndexOf(NoParseEnd, end, StringComparison.Ordinal) is >= 0 and var close)
            {
                plain.Append(text, end + 1, close - end - 1);
                i = close + NoParseEnd.Length;
            }
            else if (tag.Length > 0 && Take(tag))
            {
                i = end + 1;
            }
            else
            {
                // Only the bracket is used up, so a tag behind it is still found: in "a < b
                // <b>x</b>" the first bracket is text and the x is bold.
                plain.Append(text[i++]);
            }
        }

        Flush();
        return spans;

        bool Take(string tag)
        {
            if (SpriteTag().Match(tag) is { Success: true } match)
            {
                var address = "inline/" + match.Groups[1].Value;
                if (!EngineHost.Current.Assets.HasSprite(address))
                    return false;

                // Text before the sprite must enter the list first. The sprite takes the current
                // style, and so its scale and rise.
                Flush();
                spans.Add(new TextSpan(current, "", Sprite.Load(address), match.Groups[2].Value == "1"));
                return true;
            }

            var parts = tag.Split('=', 2);
            var (name, value) = (parts[0], parts.Length > 1 ? parts[1].Trim('"') : "");
            // Closes the latest tag of that name, even if others were opened after it: in
            // "<b><s>x</b>y</s>" the y is struck but not bold.
            if (tag[0] == '/' && open.FindLastIndex(entry => entry.Name == tag[1..]) is >= 0 and var index)
                open.RemoveAt(index);
            else if (Apply(style, name, value, fontSize) is not null)
                open.Add((name, value));
            else
                return false;

            // The gathered text belongs to the old style, so it is flushed before the style
            // changes.
            Flush();
            // Built again from the base, with later tags overriding earlier ones: in
            // "<size=2em><size=50%>x</size>y" the x has scale 0.5, not 1, and the y has 2. Apply
            // cannot return null here, since its verdict rests on name, value and font size, which
            // passed when the tag opened.
            current = open.Aggregate(style, (outer, entry) => Apply(outer, entry.Name, entry.Value, fontSize)!.Value);
            return true;
        }

        void Flush()
        {
            if (plain.Length > 0)
                spans.Add(new TextSpan(current, plain.ToString()));
            plain.Clear();
        }
    }

    /// <summary>
    /// Null means that this is no tag, and the text is shown: "&lt;b=1&gt;" and a link without an
    /// id are refused. A size must be above zero, while an offset may be negative.
    /// </summary>
    private static TextStyle? Apply(TextStyle style, string name, string value, float fontSize) => name switch
    {
        "b" when value == "" => style with { Bold = true },
        "s" when value == "" => style with { Struck = true },
        "link" when value != "" => style with { Link = value },
        "color" when value is "red" => style with { Color = Color.Rgb(0xFF0000) },
        "color" when Color.TryParse(value, out var color) => style with { Color = color },
        "size" when Ems(value, fontSize) is > 0 and var scale => style with { Scale = scale },
        "voffset" when Ems(value, fontSize) is { } rise => style with { Rise = rise },
        _ => null,
    };

    /// <summary>Reads "1.5em", "150%" or a number of canvas units.</summary>
    private static float? Ems(string value, float fontSize)
    {
        // At font size 46, "1.5em", "150%" and "69" all give 1.5.
        var (digits, perEm) = value switch
        {
            [.. var number, 'e', 'm'] => (number, 1),
            [.. var number, '%'] => (number, 100),
            _ => (value, fontSize),
        };
        var parsed = float.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out var amount);
        // The limit also turns away NaN and infinity, such as a plain number divided by a font
        // size of zero.
        return parsed && Math.Abs(amount / perEm) < 100 ? amount / perEm : null;
    }

    /// <summary>
    /// The quotes are required here, unlike in the other tags. Without a tint the second group is
    /// empty, and the sprite keeps its own colors.
    /// </summary>
    [GeneratedRegex("""^sprite name="([\w-]+)"(?: tint=([01]))?$""")]
    private static partial Regex SpriteTag();
}
