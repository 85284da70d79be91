using System.Globalization;
using System.Text;
using Tessel.Server.Hosting;

namespace Tessel.Server.Players;

/// <summary>Why a display name is refused; the names are the ones that the client reads back as its status.</summary>
internal enum NameRefusal
{
    None,
    InvalidLength,
    InvalidCharacters,
    Profanity,
    AlreadyTaken,
}

/// <summary>
/// What a display name may be: a length in UTF-16 units; letters, marks, digits, "-", "_", "." and single spaces between them;
/// no refused word. Uniqueness ignores case, by a key that folds case and the forms in which one letter can be written.
/// </summary>
internal sealed class DisplayNames(ServerConfig config, RefusedWords refused)
{
    public NameRefusal Check(string name) =>
        name.Length < config.NameMinLength || name.Length > config.NameMaxLength ? NameRefusal.InvalidLength
        : !HasAllowedCharacters(name) ? NameRefusal.InvalidCharacters
        : refused.Appears(name) ? NameRefusal.Profanity
        : NameRefusal.None;

    public static string Key(string name) => name.Normalize(NormalizationForm.FormKC).ToUpperInvariant().ToLowerInvariant();

    private static bool HasAllowedCharacters(string name)
    {
        if (name[0] == ' ' || name[^1] == ' ' || name.Contains("  ", StringComparison.Ordinal))
            return false;

        var first = true;
        foreach (var rune in name.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            var isMark = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
            // A mark belongs to the letter before it.
            if (isMark && first)
                return false;
            if (!isMark && !Rune.IsLetter(rune) && category != UnicodeCategory.DecimalDigitNumber && rune.Value is not (' ' or '-' or '_' or '.'))
                return false;
            first = false;
        }

        return true;
    }
}
