/*
 * Draws identifiers and ranged floats from the caller's Random, so a seeded one repeats them.
 */
namespace Tessel.Platform;

public static class RandomExtensions
{
    /// <summary>A version 4 identifier.</summary>
    public static Guid NextGuid(this Random random)
    {
        Span<byte> bytes = stackalloc byte[16];
        random.NextBytes(bytes);
        bytes[6] = (byte)(bytes[6] & 0x0F | 0x40);
        bytes[8] = (byte)(bytes[8] & 0x3F | 0x80);
        // Big-endian order keeps byte 6 at the start of the third group, where the version digit
        // belongs.
        return new Guid(bytes, bigEndian: true);
    }

    public static float Range(this Random random, float min, float max) => min + (max - min) * random.NextSingle();
}
