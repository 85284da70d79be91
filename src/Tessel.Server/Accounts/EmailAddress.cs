namespace Tessel.Server.Accounts;

/// <summary>
/// The loose check of an address that sign-up can make without sending mail: one "@", something on each side, a dot in the
/// domain, no blanks or controls. Addresses are kept in lower case, so that one person has one account whatever they type.
/// </summary>
internal static class EmailAddress
{
    public const int MaxLength = 254;

    /// <summary>The address as kept, or null when it is no address.</summary>
    public static string? Normalise(string? text)
    {
        if (text is not { Length: > 0 and <= MaxLength } || text.Any(character => char.IsWhiteSpace(character) || char.IsControl(character)))
            return null;

        var at = text.IndexOf('@', StringComparison.Ordinal);
        if (at < 1 || at != text.LastIndexOf('@') || at > 64)
            return null;

        var domain = text[(at + 1)..];
        var isDomain = domain.Contains('.', StringComparison.Ordinal) && domain[0] != '.' && domain[^1] != '.'
            && !domain.Contains("..", StringComparison.Ordinal) && domain.All(character => char.IsLetterOrDigit(character) || character is '.' or '-');
        return isDomain ? text.ToLowerInvariant() : null;
    }
}
