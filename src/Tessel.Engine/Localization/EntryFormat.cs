/*
 * Turns a table entry and its arguments into the text to show. Append copies plain text and hands
 * each brace pair to TryAppendPlaceholder, which writes a formatted value or a plural form; the
 * form goes back through Append, so placeholders can nest. False from either Try method means that
 * nothing was written, and Append then copies the placeholder as it stood.
 */
using System.Globalization;
using System.Text;

namespace Tessel.Engine.Localization;

/// <summary>
/// Fills the placeholders of a table entry: "{0}", "{0:00}" with a number format, and "{0:plural:one day|{0} days}" with the forms
/// in the locale's order. Anything else in braces stays as it stands, so that a slip in a translation shows and harms nothing.
/// </summary>
internal static class EntryFormat
{
    private const string Plural = "plural:";

    public static string Fill(string entry, Locale locale, ReadOnlySpan<object?> arguments)
    {
        if (arguments.IsEmpty)
            return entry;

        var text = new StringBuilder();
        Append(text, entry, locale, arguments);
        return text.ToString();
    }

    private static void Append(StringBuilder text, ReadOnlySpan<char> rest, Locale locale, ReadOnlySpan<object?> arguments)
    {
        // The length is that of the body alone: in "a {0} b" open is 2 and length 1, so 5
        // characters are used up. A brace that is not closed ends the loop, and the rest is copied
        // unchanged.
        while (rest.IndexOf('{') is >= 0 and var open && IndexOutsideBraces(rest[(open + 1)..], '}') is >= 0 and var length)
        {
            text.Append(rest[..open]);
            if (!TryAppendPlaceholder(text, rest.Slice(open + 1, length), locale, arguments))
                text.Append(rest.Slice(open, length + 2));
            rest = rest[(open + length + 2)..];
        }

        text.Append(rest);
    }

    private static bool TryAppendPlaceholder(StringBuilder text, ReadOnlySpan<char> body, Locale locale, ReadOnlySpan<object?> arguments)
    {
        var colon = body.IndexOf(':');
        var format = colon < 0 ? [] : body[(colon + 1)..];
        if (!uint.TryParse(colon < 0 ? body : body[..colon], CultureInfo.InvariantCulture, out var index) || index >= arguments.Length)
            return false;

        var argument = arguments[(int)index];
        if (!format.StartsWith(Plural, StringComparison.Ordinal))
            return TryAppendValue(text, argument, format);
        // Going through text lets integers, decimals and numeric strings all serve as a count; an
        // argument that is no number leaves the placeholder standing.
        if (!decimal.TryParse(Convert.ToString(argument, CultureInfo.InvariantCulture), CultureInfo.InvariantCulture, out var count))
            return false;

        // With 3 in English, "one day|{0} days" yields form 1, "{0} days", which Append fills to
        // "3 days". A count of -1 takes the form for 1.
        Append(text, Form(format[Plural.Length..], locale.PluralForm(Math.Abs(count))), locale, arguments);
        return true;
    }

    private static bool TryAppendValue(StringBuilder text, object? value, ReadOnlySpan<char> format)
    {
        try
        {
            text.Append(value is IFormattable formattable ? formattable.ToString(format.ToString(), CultureInfo.InvariantCulture) : value);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>The form with the given index, or the last one when there are fewer.</summary>
    private static ReadOnlySpan<char> Form(ReadOnlySpan<char> forms, int index)
    {
        var bar = IndexOutsideBraces(forms, '|');
        return bar < 0 ? forms : index == 0 ? forms[..bar] : Form(forms[(bar + 1)..], index - 1);
    }

    private static int IndexOutsideBraces(ReadOnlySpan<char> text, char wanted)
    {
        for (int i = 0, depth = 0; i < text.Length; i++)
        {
            // Tested before the depth changes, so a placeholder's own closing brace is found at
            // depth 0 while those of nested ones are passed over.
            if (depth == 0 && text[i] == wanted)
                return i;
            depth += text[i] switch { '{' => 1, '}' => -1, _ => 0 };
        }

        return -1;
    }
}
