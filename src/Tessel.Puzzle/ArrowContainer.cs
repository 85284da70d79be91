namespace Tessel.Puzzle;

/// <summary>
/// One arrow: a path of cells, head first, and the step that leads out of the head. The level, the running board and its copies share
/// the same objects, so only the level generator may change one.
/// </summary>
public sealed class ArrowContainer : IEquatable<ArrowContainer>
{
    public ArrowContainer()
    {
    }

    public ArrowContainer(int x, int y, int dx, int dy, List<int> arrowIndices) => (X, Y, Dx, Dy, Indices) = (x, y, dx, dy, arrowIndices);

    public int Dx { get; set; }

    public int Dy { get; set; }

    public int X { get; set; }

    public int Y { get; set; }

    /// <summary>Every cell of the arrow, from head to tail.</summary>
    public List<int> Indices { get; set; } = [];

    /// <summary>The stored form of the path: head, bends, tail.</summary>
    public List<int> CompactIndices { get; set; } = [];

    public int BendCount { get; set; }

    /// <summary>Index into <see cref="LevelData.Colors"/>. Never stored.</summary>
    public int ColorIdx { get; set; }

    /// <summary>Whether the cell lies strictly in front of the head. For the four axis directions only.</summary>
    public bool OverlapsExit(int x, int y) => (Dx, Dy) switch
    {
        (1, 0) => y == Y && x > X,
        (-1, 0) => y == Y && x < X,
        (0, 1) => x == X && y > Y,
        (0, -1) => x == X && y < Y,
        _ => throw new InvalidOperationException("Invalid direction"),
    };

    /// <summary>No two arrows of a board share a head cell, so the head identifies an arrow.</summary>
    public bool Equals(ArrowContainer? other) => other is not null && X == other.X && Y == other.Y;

    public override bool Equals(object? obj) => Equals(obj as ArrowContainer);

    public override int GetHashCode() => (Y << 16) ^ X;
}
