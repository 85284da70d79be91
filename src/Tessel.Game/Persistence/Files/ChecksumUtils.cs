using System.Buffers.Text;
using System.Text;

namespace Tessel.Persistence.Files;

/// <summary>A savegame file is a checksum followed by the JSON. The checksum finds damage and casual edits; it is no secret.</summary>
public static class ChecksumUtils
{
    public const int HashLength = 44;

    /// <summary>The room that <see cref="WriteChecksum"/> needs behind the JSON.</summary>
    public const int TrailerLength = 14 + 32;

    private static ReadOnlySpan<byte> Salt => "Tessel.Arrow.1"u8;

    public static string CalculateChecksum(string json, Guid id)
    {
        var length = Encoding.UTF8.GetByteCount(json);
        var bytes = new byte[length + TrailerLength];
        Encoding.UTF8.GetBytes(json, bytes);
        Span<byte> head = stackalloc byte[HashLength];
        WriteChecksum(bytes, length, id, head);
        return Encoding.ASCII.GetString(head);
    }

    /// <summary>
    /// Writes the checksum of the JSON at the start of a buffer into its head, in base 64. The buffer must have
    /// <see cref="TrailerLength"/> bytes of room behind the JSON, which are overwritten; so nothing is allocated.
    /// </summary>
    public static void WriteChecksum(Span<byte> buffer, int jsonLength, Guid id, Span<byte> head)
    {
        Salt.CopyTo(buffer[jsonLength..]);
        id.TryFormat(buffer[(jsonLength + Salt.Length)..], out var written, "N");
        Span<byte> hash = stackalloc byte[Sha256.HashSizeInBytes];
        Sha256.HashData(buffer[..(jsonLength + Salt.Length + written)], hash);
        Base64.EncodeToUtf8(hash, head, out _, out _);
    }

    public static (string Head, string Json) ExtractChecksum(string text) => (text[..HashLength], text[HashLength..]);
}
