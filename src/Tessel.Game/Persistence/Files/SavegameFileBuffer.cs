using System.Buffers;

namespace Tessel.Persistence.Files;

/// <summary>The bytes of a savegame file, kept from one write to the next so that a write allocates nothing once they have grown.</summary>
public sealed class SavegameFileBuffer : IBufferWriter<byte>
{
    private byte[] _bytes = new byte[16 * 1024];

    /// <summary>What has been written, from the start.</summary>
    public int Length { get; private set; }

    /// <summary>Starts again with room left at the start, which the caller fills in later.</summary>
    public void Begin(int reserved)
    {
        Length = 0;
        GetSpan(reserved);
        Length = reserved;
    }

    /// <summary>What has been written, and the given room behind it.</summary>
    public Span<byte> WrittenWithRoom(int room)
    {
        GetSpan(room);
        return _bytes.AsSpan(0, Length + room);
    }

    public void Advance(int count) => Length += count;

    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        GetSpan(sizeHint);
        return _bytes.AsMemory(Length);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        if (_bytes.Length - Length < Math.Max(sizeHint, 1))
            Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + sizeHint));
        return _bytes.AsSpan(Length);
    }
}
