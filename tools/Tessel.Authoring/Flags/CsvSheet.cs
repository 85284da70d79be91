/*
 * Splits text into rows in one pass, one character at a time, with a flag for being inside quotes.
 * Rows may differ in length, and an empty line gives a row with one empty field.
 */
using System.Text;

namespace Tessel.Authoring.Flags;

/// <summary>Reads comma-separated rows, with fields in double quotes where they hold commas, quotes or line breaks.</summary>
internal static class CsvSheet
{
    public static List<IReadOnlyList<string>> Read(string text)
    {
        var rows = new List<IReadOnlyList<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var character = text[i];
            if (quoted)
            {
                // Inside quotes, commas and line breaks are plain text, and a doubled quote stands
                // for one: "a ""b""" reads as a "b".
                if (character != '"')
                    field.Append(character);
                else if (i + 1 < text.Length && text[i + 1] == '"')
                    field.Append(text[++i]);
                else
                    quoted = false;
            }
            else if (character == '"')
                quoted = true;
            else if (character == ',')
                row.Add(Take(field));
            else if (character == '\n')
                EndRow();
            else if (character != '\r')
                field.Append(character);
        }

        // Adds a last row that has no line break after it.
        if (field.Length > 0 || row.Count > 0)
            EndRow();

        return rows;

        // The list is replaced, not cleared, because rows still holds the old one.
        void EndRow()
        {
            row.Add(Take(field));
            rows.Add(row);
            row = [];
        }
    }

    private static string Take(StringBuilder field)
    {
        var text = field.ToString();
        field.Clear();
        return text;
    }
}
