/*
 * Holds a sound as 16-bit samples and converts it from and to the bytes of a WAV file. Decode
 * checks the RIFF header, then has Chunk look up the format and the samples by name, so other
 * chunks around them are skipped. Encode writes just those two chunks, with the samples last.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Tessel.Engine.Audio;

/// <summary>Mono 16-bit samples, and the WAV file that holds them.</summary>
public sealed record Wave(short[] Samples, int SampleRate)
{
    private const short Pcm = 1;

    /// <summary>A second of it.</summary>
    public static Wave Silence { get; } = new([0], 1);

    /// <summary>
    /// Silence has one sample at a rate of 1, which makes 1 second here.
    /// </summary>
    public float Seconds => (float)Samples.Length / SampleRate;

    /// <exception cref="InvalidDataException">The bytes are not a whole mono 16-bit WAV file.</exception>
    public static Wave Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file.StartsWith("RIFF"u8) || !file[8..].StartsWith("WAVE"u8))
            throw new InvalidDataException("Not a WAV file.");

        var format = Chunk(file[12..], "fmt "u8);
        // Numbers are stored low byte first: format 1, one channel, eight bytes of rates, two of
        // frame size, then 16 bits. The trailing slice accepts a longer format chunk.
        var isMono16 = format is [(byte)Pcm, 0, 1, 0, _, _, _, _, _, _, _, _, _, _, 16, 0, ..];
        if (!isMono16 || BinaryPrimitives.ReadInt32LittleEndian(format[4..]) is not (> 0 and var sampleRate))
            throw new InvalidDataException("Only mono 16-bit WAV files can be played.");

        // The cast drops an odd last byte, and the copy lets the samples outlive the file's
        // buffer.
        return new Wave(MemoryMarshal.Cast<byte, short>(Chunk(file[12..], "data"u8)).ToArray(), sampleRate);
    }

    public byte[] Encode()
    {
        var data = MemoryMarshal.AsBytes(Samples.AsSpan());
        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write("RIFF"u8);
        // The size leaves out the first 8 bytes: 4 for "WAVE", 24 for the format chunk and 8 for
        // the data header make 36.
        writer.Write(36 + data.Length);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write(Pcm);
        writer.Write((short)1);
        writer.Write(SampleRate);
        writer.Write(SampleRate * sizeof(short));
        writer.Write((short)sizeof(short));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        return file.ToArray();
    }

    private static ReadOnlySpan<byte> Chunk(ReadOnlySpan<byte> chunks, ReadOnlySpan<byte> name)
    {
        while (chunks.Length >= 8)
        {
            var length = BinaryPrimitives.ReadInt32LittleEndian(chunks[4..]);
            // Subtracting from what is left cannot overflow, as adding 8 to a huge length could.
            if (length < 0 || length > chunks.Length - 8)
                break;
            if (chunks.StartsWith(name))
                return chunks.Slice(8, length);

            // Chunks are padded to an even length.
            chunks = chunks[Math.Min(8 + length + length % 2, chunks.Length)..];
        }

        throw new InvalidDataException("The WAV file is cut short.");
    }
}
