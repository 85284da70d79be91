using System.Security.Cryptography;
using System.Text;

namespace Tessel.Server.Accounts;

/// <summary>An account at a sign-in provider, and the address that the provider vouches for, if any.</summary>
internal sealed record ProviderAccount(string ProviderId, string Account, string? Email);

/// <summary>
/// The tokens of the sign-in sheets that stand in for the providers. They name an account and prove nothing, so only a server in
/// development mode takes them: <c>dev-google:ACCOUNT</c>, <c>dev-playgames:ACCOUNT</c>, <c>dev-apple:ACCOUNT:NONCEHASH</c>, where
/// NONCEHASH is the lower-case hex SHA-256 of the raw nonce that comes beside it.
/// </summary>
internal static class ProviderTokens
{
    public const string Google = "google.com";
    public const string Apple = "apple.com";
    public const string PlayGames = "playgames.google.com";
    public const string Password = "password";

    /// <summary>The stand-ins' accounts have addresses under this domain, which nobody can own.</summary>
    private const string Domain = "example.test";

    private const int MaxAccountLength = 32;

    public static bool IsKnown(string? providerId) => providerId is Google or Apple or PlayGames;

    /// <summary>The account that the token names.</summary>
    /// <exception cref="AuthRefusedException">The provider is unknown, the token malformed or the nonce does not match.</exception>
    public static ProviderAccount Read(string? providerId, string? token, string? rawNonce) => (providerId, token?.Split(':')) switch
    {
        (Google, ["dev-google", var account]) when IsAccount(account) => new(Google, account, account + "@" + Domain),
        (PlayGames, ["dev-playgames", var account]) when IsAccount(account) => new(PlayGames, account, null),
        (Apple, ["dev-apple", var account, var nonceHash]) when IsAccount(account) =>
            rawNonce is { Length: > 0 } && nonceHash == Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(rawNonce)))
                ? new(Apple, account, account + "@" + Domain)
                : throw new AuthRefusedException(AuthErrorCode.Failure, "The nonce does not match the token."),
        _ => throw new AuthRefusedException(AuthErrorCode.Failure, "The provider's token is not valid."),
    };

    private static bool IsAccount(string account) =>
        account is { Length: > 0 and <= MaxAccountLength } && account.All(character => char.IsAsciiLetterLower(character) || char.IsAsciiDigit(character));
}
