using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Tessel.Server.Accounts;

/// <summary>Random ids and tokens, and the form in which a token is kept: its hash, so that a copy of the database signs nobody in.</summary>
internal static class Secrets
{
    /// <summary>256 random bits, as URL-safe text.</summary>
    public static string NewToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    /// <summary>128 random bits, as 32 hex digits: enough that nobody guesses one.</summary>
    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>A token has 256 random bits, so one round of SHA-256 is as strong as any slow hash.</summary>
    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
