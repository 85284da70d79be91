/*
 * Wraps text in colour and link tags, with the colour inside the link; texts are inserted
 * unchanged.
 */
using System.Diagnostics.CodeAnalysis;

namespace Tessel.App.Formatting;

/// <summary>Rich-text tags.</summary>
public static class StringExtensions
{
    public static string Colorize(this string text, Color color) => $"<color=#{color.ToHex()}>{text}</color>";

    public static string ToLink(this string linkText, string linkDestination, Color color) =>
        $"<link=\"{linkDestination}\">{linkText.Colorize(color)}</link>";

    /// <summary>
    /// The attribute lets the compiler treat the text as non-null after false.
    /// </summary>
    public static bool IsNullOrWhitespace([NotNullWhen(false)] this string? text) => string.IsNullOrWhiteSpace(text);
}
