/*
 * Encodes a baked animation as bytes: the format's mark, the position scale, the pieces, then the
 * clips. Lists carry their length in front, but a shape's positions don't: their number is that of
 * the piece's uvs, so a reader needs the pieces before the clips.
 */
using System.Numerics;
using System.Text;
using Tessel.Engine;
using Tessel.Engine.Meshes;

namespace Tessel.Authoring.Animations;

/// <summary>Writes the BMA1 format, which the engine's reader describes.</summary>
internal sealed class BakedMeshAnimationWriter(Stream stream) : BinaryWriter(stream)
{
    /// <summary>Positions are kept to a thirty-second of a unit, and so within 1024 units of the origin.</summary>
    private const float Scale = 32;

    public static byte[] Write(BakedMeshAnimation animation)
    {
        var stream = new MemoryStream();
        using var writer = new BakedMeshAnimationWriter(stream);
        writer.Write("BMA1"u8);
        writer.Write(Scale);
        writer.WriteList(animation.Pieces, writer.WritePiece);
        writer.WriteList(animation.Clips, clip => writer.WriteClip(clip, animation.Pieces));
        // BinaryWriter passes its bytes straight on to the memory stream, so the array is complete
        // although the writer is not yet disposed.
        return stream.ToArray();
    }

    private void WritePiece(BakedMeshAnimation.Piece piece)
    {
        WriteName(piece.Name);
        Write(piece.Additive);
        WriteList(piece.Uvs, uv =>
        {
            Write(uv.X);
            Write(uv.Y);
        });
        WriteList(piece.Indices, Write);
        WriteShape(piece.SetupColor, piece.SetupPositions);
    }

    private void WriteClip(BakedMeshAnimation.Clip clip, BakedMeshAnimation.Piece[] pieces)
    {
        WriteName(clip.Name);
        Write(clip.Times.Length);
        foreach (var (frame, time) in clip.Times.Index())
        {
            Write(time);
            // The count and the piece indices take one byte each; checked makes a value above 255
            // throw instead of wrapping round.
            Write(checked((byte)clip.Frame(frame).Length));
            foreach (var shown in clip.Frame(frame))
            {
                Write(checked((byte)shown.Piece));
                WriteShape(shown.Color, clip.Positions.AsSpan(shown.PositionsStart, pieces[shown.Piece].Uvs.Length));
            }
        }
    }

    private void WriteShape(Color color, ReadOnlySpan<Vector2> positions)
    {
        var bytes = color.ToSkia();
        Write([bytes.Red, bytes.Green, bytes.Blue, bytes.Alpha]);
        foreach (var position in positions)
        {
            // For example, 10.02 becomes 320.64, is stored as 321 and reads back as 10.03125. A
            // value of 1024 would give 32768, one too many for a short, and throws.
            Write(checked((short)MathF.Round(position.X * Scale)));
            Write(checked((short)MathF.Round(position.Y * Scale)));
        }
    }

    private void WriteName(string name) => WriteList(Encoding.UTF8.GetBytes(name), Write);

    private void WriteList<T>(T[] items, Action<T> write)
    {
        Write(items.Length);
        Array.ForEach(items, write);
    }
}
