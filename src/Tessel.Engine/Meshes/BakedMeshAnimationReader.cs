using System.Text;
using static Tessel.Engine.Meshes.BakedMeshAnimation;

namespace Tessel.Engine.Meshes;

/// <summary>
/// Reads the BMA1 format. It is little-endian and unpadded. A list is an int32 count and then its items, a string is a list of
/// UTF-8 bytes, a colour is the bytes R, G, B, A, and a position is two int16 that are to be divided by the scale.
/// <code>
/// file   "BMA1", float scale, list of piece, list of clip
/// piece  name, byte additive, list of (float u, float v), list of uint16 index, colour, a position for each vertex
/// clip   name, list of frame
/// frame  float time, byte count, count × (byte piece, colour, a position for each of that piece's vertices)
/// </code>
/// </summary>
internal sealed class BakedMeshAnimationReader(byte[] bytes) : BinaryReader(new MemoryStream(bytes))
{
    // The least that one item of each list takes up in the file.
    private const int PieceBytes = 17, ClipBytes = 8, FrameBytes = 5, UvBytes = 8;

    private float _scale;

    public BakedMeshAnimation ReadAnimation()
    {
        if (!ReadBytes(4).AsSpan().SequenceEqual("BMA1"u8))
            throw new InvalidDataException("Not a baked mesh animation");

        _scale = ReadSingle();
        Require(float.IsNormal(_scale), "its scale is zero or no number");
        var pieces = ReadItems(ReadCount(PieceBytes), ReadPiece);
        return new(pieces, ReadItems(ReadCount(ClipBytes), () => ReadClip(pieces)));
    }

    private static void Require(bool condition, string fault)
    {
        if (!condition)
            throw new InvalidDataException($"Malformed baked mesh animation: {fault}");
    }

    private static T[] ReadItems<T>(int count, Func<T> read) => [.. Enumerable.Range(0, count).Select(_ => read())];

    private Piece ReadPiece()
    {
        var (name, additive) = (ReadName(), ReadBoolean());
        var uvs = ReadItems(ReadCount(UvBytes), () => new Vector2(ReadSingle(), ReadSingle()));
        var indices = ReadItems(ReadCount(sizeof(ushort)), ReadUInt16);
        Require(indices.Length % 3 == 0 && indices.All(index => index < uvs.Length), $"the triangles of '{name}' do not fit its vertices");
        return new(name, additive, uvs, indices, ReadColor(), ReadItems(uvs.Length, ReadPosition));
    }

    private Clip ReadClip(Piece[] pieces)
    {
        var name = ReadName();
        var times = new float[ReadCount(FrameBytes)];
        var starts = new int[times.Length + 1];
        List<PieceFrame> shown = [];
        List<Vector2> positions = [];
        for (var frame = 0; frame < times.Length; frame++)
        {
            times[frame] = ReadSingle();
            Require(float.IsFinite(times[frame]) && (frame == 0 || times[frame] >= times[frame - 1]), $"the times of '{name}' do not ascend");
            for (var left = ReadByte(); left > 0; left--)
            {
                var piece = ReadByte();
                Require(piece < pieces.Length, $"'{name}' shows a piece that does not exist");
                shown.Add(new(piece, ReadColor(), positions.Count));
                positions.AddRange(ReadItems(pieces[piece].Uvs.Length, ReadPosition));
            }

            starts[frame + 1] = shown.Count;
        }

        return new(name, times, starts, [.. shown], [.. positions]);
    }

    // A count is believed only as far as the rest of the file could hold it, so a damaged one cannot ask for gigabytes.
    private int ReadCount(int bytesPerItem)
    {
        var count = ReadInt32();
        Require(count >= 0, "a count is negative");
        return count <= (BaseStream.Length - BaseStream.Position) / bytesPerItem
            ? count
            : throw new EndOfStreamException($"The baked mesh animation ends before the {count} items that it announces.");
    }

    private string ReadName() => Encoding.UTF8.GetString(ReadBytes(ReadCount(1)));

    private Color ReadColor() => new(ReadByte() / 255f, ReadByte() / 255f, ReadByte() / 255f, ReadByte() / 255f);

    private Vector2 ReadPosition() => new Vector2(ReadInt16(), ReadInt16()) / _scale;
}
