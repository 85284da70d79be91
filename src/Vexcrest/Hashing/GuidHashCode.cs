namespace Vexcrest.Hashing;

/// <summary>A 32-bit hash of an id that never changes between runtimes. Level order is seeded from it.</summary>
public static class GuidHashCode
{
    private const int Start = 17;
    private const int Multiplier = 31;

    public static int GetStableHashCode(this Guid guid) => Fold(Start, guid);

    public static int GetStableHashCode(this Guid guid, int salt) => Fold(Start * Multiplier + salt, guid);

    private static int Fold(int hash, Guid guid)
    {
        Span<byte> bytes = stackalloc byte[16];
        guid.TryWriteBytes(bytes);
        foreach (var b in bytes)
            hash = hash * Multiplier + b;

        return hash;
    }
}
