using System.Security.Cryptography;
using System.Text;

namespace Tessel.Persistence.Files;

/// <summary>A savegame file is a checksum followed by the JSON. The checksum finds damage and casual edits; it is no secret.</summary>
public static class ChecksumUtils
{
    public const int HashLength = 44;

    private const string Salt = "Tessel.Arrow.1";

    public static string CalculateChecksum(string json, Guid id) =>
        Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(json + Salt + id.ToString("N"))));

    public static (string Head, string Json) ExtractChecksum(string text) => (text[..HashLength], text[HashLength..]);
}
