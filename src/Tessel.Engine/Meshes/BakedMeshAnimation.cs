namespace Tessel.Engine.Meshes;

/// <summary>Small textured meshes, and clips that say for each frame which of them show, in what order, colour and shape.</summary>
public sealed record BakedMeshAnimation(BakedMeshAnimation.Piece[] Pieces, BakedMeshAnimation.Clip[] Clips)
{
    /// <summary>Stands in for one that cannot be read.</summary>
    internal static BakedMeshAnimation Blank { get; } = new([], []);

    /// <summary>The animation at "art/<paramref name="address"/>.bma", parsed once and then shared.</summary>
    public static BakedMeshAnimation Get(string address) => EngineHost.Current.Assets.MeshAnimation(address);

    /// <exception cref="InvalidDataException">The bytes are no BMA1 file, or contradict themselves.</exception>
    /// <exception cref="EndOfStreamException">The file is cut short.</exception>
    public static BakedMeshAnimation Read(byte[] bytes)
    {
        using var reader = new BakedMeshAnimationReader(bytes);
        return reader.ReadAnimation();
    }

    public Clip? FindClip(string name) => Array.Find(Clips, clip => clip.Name == name);

    /// <param name="Uvs">One for each vertex, from the texture's upper left corner.</param>
    /// <param name="Indices">Three for each triangle.</param>
    /// <param name="SetupPositions">With the colour, the rest pose: where a piece comes from when it enters during a cross-fade.</param>
    public sealed record Piece(string Name, bool Additive, Vector2[] Uvs, ushort[] Indices, Color SetupColor, Vector2[] SetupPositions);

    /// <param name="PositionsStart">Where the piece's vertices begin in the clip's positions.</param>
    public readonly record struct PieceFrame(int Piece, Color Color, int PositionsStart);

    /// <param name="Times">Of each frame, in seconds, ascending.</param>
    /// <param name="FrameStarts">Where each frame begins in <paramref name="Pieces"/>, and where the last one ends.</param>
    public sealed record Clip(string Name, float[] Times, int[] FrameStarts, PieceFrame[] Pieces, Vector2[] Positions)
    {
        public float Duration => Times[^1];

        /// <summary>The pieces of a frame, in the order in which they are drawn.</summary>
        public ReadOnlySpan<PieceFrame> Frame(int frame) => Pieces.AsSpan(FrameStarts[frame]..FrameStarts[frame + 1]);

        /// <summary>The last frame that is not later than the time, or else the first.</summary>
        public int FindFrame(float time)
        {
            var (low, high) = (0, Times.Length);
            while (low < high - 1)
            {
                var middle = (low + high) / 2;
                (low, high) = time >= Times[middle] ? (middle, high) : (low, middle);
            }

            return low;
        }

        public bool SamePieces(int frame, int other)
        {
            ReadOnlySpan<PieceFrame> a = Frame(frame), b = Frame(other);
            var same = a.Length == b.Length;
            for (var i = 0; same && i < a.Length; i++)
                same = a[i].Piece == b[i].Piece;
            return same;
        }
    }
}
