/*
 * Adjusts the case of names and escapes those that C# reserves; the case changes read the first
 * character, so a name must not be empty.
 */
using Microsoft.CodeAnalysis.CSharp;

namespace Tessel.Entities.Generator;

/// <summary>Derives member and parameter names from declared ones.</summary>
internal static class Names
{
    public static string Capitalized(this string name) => char.ToUpperInvariant(name[0]) + name.Substring(1);

    public static string Uncapitalized(this string name) => (char.ToLowerInvariant(name[0]) + name.Substring(1)).Escaped();

    public static string Escaped(this string name) => SyntaxFacts.GetKeywordKind(name) == SyntaxKind.None ? name : "@" + name;

    public static string Joined(this IEnumerable<string> items, string separator = ", ") => string.Join(separator, items);
}
