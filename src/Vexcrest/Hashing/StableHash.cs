using System.Text;

namespace Vexcrest.Hashing;

/// <summary>A hash of a text that is the same on every device and in every run, unlike <see cref="string.GetHashCode()"/>.</summary>
public static class StableHash
{
    private const ulong OffsetBasis = 0xCBF29CE484222325;
    private const ulong Prime = 0x100000001B3;

    /// <summary>FNV-1a, 64 bits, over the UTF-8 bytes of the text.</summary>
    public static ulong Fnv1a64(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var hash = OffsetBasis;
        foreach (var b in Encoding.UTF8.GetBytes(value))
            hash = (hash ^ b) * Prime;

        return hash;
    }
}
