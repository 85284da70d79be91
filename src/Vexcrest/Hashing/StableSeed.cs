using System.Buffers.Binary;

namespace Vexcrest.Hashing;

/// <summary>Turns an id into a seed for <see cref="Bucketing"/>.</summary>
public static class StableSeed
{
    /// <summary>Folds the two halves of the id's mixed-endian binary form into one number.</summary>
    public static ulong FromGuid(Guid id)
    {
        Span<byte> bytes = stackalloc byte[16];
        id.TryWriteBytes(bytes);
        return BinaryPrimitives.ReadUInt64LittleEndian(bytes) ^ BinaryPrimitives.ReadUInt64LittleEndian(bytes[8..]);
    }
}
