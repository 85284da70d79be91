using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;

namespace Tessel.Server.Accounts;

/// <summary>
/// Passwords kept as PBKDF2-HMAC-SHA256, in the form <c>pbkdf2-sha256$ROUNDS$SALT$HASH</c>. Each hash carries its own round count,
/// so raising the count for new passwords leaves the old ones working.
/// </summary>
internal sealed class Passwords(int rounds, int saltBytes)
{
    private const string Scheme = "pbkdf2-sha256";
    private const int HashBytes = 32;

    /// <summary>Checked against when the address is unknown, so that the answer takes as long as for a known one.</summary>
    private readonly Lazy<string> _decoy = new(() => Hash(rounds, saltBytes, Secrets.NewToken()));

    public string Hash(string password) => Hash(rounds, saltBytes, password);

    /// <summary>Whether the password matches; a null or malformed <paramref name="stored"/> matches nothing, in the time of a real check.</summary>
    public bool Verify(string password, string? stored)
    {
        var parsed = Parse(stored);
        var (storedRounds, salt, hash) = parsed ?? Parse(_decoy.Value)!.Value;
        var matches = CryptographicOperations.FixedTimeEquals(Derive(password, salt, storedRounds), hash);
        return parsed is not null && matches;
    }

    private static string Hash(int rounds, int saltBytes, string password)
    {
        var salt = RandomNumberGenerator.GetBytes(saltBytes);
        return string.Join('$', Scheme, rounds.ToString(CultureInfo.InvariantCulture), Base64Url.EncodeToString(salt),
            Base64Url.EncodeToString(Derive(password, salt, rounds)));
    }

    private static byte[] Derive(string password, byte[] salt, int rounds) =>
        Rfc2898DeriveBytes.Pbkdf2(password, salt, rounds, HashAlgorithmName.SHA256, HashBytes);

    private static (int Rounds, byte[] Salt, byte[] Hash)? Parse(string? stored)
    {
        if (stored?.Split('$') is not [Scheme, var roundsText, var saltText, var hashText]
            || !int.TryParse(roundsText, NumberStyles.None, CultureInfo.InvariantCulture, out var storedRounds) || storedRounds < 1)
            return null;

        try
        {
            return (storedRounds, Base64Url.DecodeFromChars(saltText), Base64Url.DecodeFromChars(hashText));
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
