namespace Tessel.Engine.Meshes;

/// <summary>A baked mesh animation at one moment. Colours and positions are indexed by piece, and hold only for those shown.</summary>
public sealed class Pose(BakedMeshAnimation animation)
{
    /// <summary>Later pieces are drawn over earlier ones.</summary>
    public List<int> Shown { get; } = [];

    public Color[] Colors { get; } = new Color[animation.Pieces.Length];

    public Vector2[][] Positions { get; } = Array.ConvertAll(animation.Pieces, piece => new Vector2[piece.Uvs.Length]);

    /// <summary>Blends between the frames around the time, unless they show different pieces: that is a hard cut.</summary>
    public void Sample(BakedMeshAnimation.Clip clip, float time)
    {
        var frame = clip.FindFrame(time);
        var next = Math.Min(frame + 1, clip.Times.Length - 1);
        var length = clip.Times[next] - clip.Times[frame];
        var blends = length > 0 && clip.SamePieces(frame, next);
        var weight = blends ? Math.Clamp((time - clip.Times[frame]) / length, 0, 1) : 0;
        ReadOnlySpan<BakedMeshAnimation.PieceFrame> from = clip.Frame(frame), to = clip.Frame(blends ? next : frame);

        Shown.Clear();
        for (var i = 0; i < from.Length; i++)
        {
            var piece = from[i].Piece;
            Shown.Add(piece);
            Colors[piece] = Color.Lerp(from[i].Color, to[i].Color, weight);
            Blend(clip.Positions.AsSpan(from[i].PositionsStart), clip.Positions.AsSpan(to[i].PositionsStart), weight, Positions[piece]);
        }
    }

    /// <summary>Draws this pose back towards an earlier one. A piece which that did not show comes from its rest pose.</summary>
    public void FadeFrom(Pose earlier, float weight)
    {
        foreach (var piece in Shown)
        {
            var (color, positions) = earlier.Shown.Contains(piece)
                ? (earlier.Colors[piece], earlier.Positions[piece])
                : (animation.Pieces[piece].SetupColor, animation.Pieces[piece].SetupPositions);
            Colors[piece] = Color.Lerp(color, Colors[piece], weight);
            Blend(positions, Positions[piece], weight, Positions[piece]);
        }
    }

    private static void Blend(ReadOnlySpan<Vector2> from, ReadOnlySpan<Vector2> to, float weight, Span<Vector2> result)
    {
        for (var i = 0; i < result.Length; i++)
            result[i] = Vector2.Lerp(from[i], to[i], weight);
    }
}
