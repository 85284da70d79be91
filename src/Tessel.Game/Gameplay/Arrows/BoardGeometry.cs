using Tessel.Puzzle;

namespace Tessel.Gameplay.Arrows;

/// <summary>Between cells and the world, where cell (x, y) has its centre at the point (x, y).</summary>
public static class BoardGeometry
{
    public static Vector2 ToVector(this (int X, int Y) cell) => new(cell.X, cell.Y);

    public static Vector2 Head(this ArrowContainer arrow) => new(arrow.X, arrow.Y);

    /// <summary>The step out of the head: √2 long for a diagonal arrow.</summary>
    public static Vector2 Step(this ArrowContainer arrow) => new(arrow.Dx, arrow.Dy);

    /// <summary>Columns plus rows between the two heads.</summary>
    public static int ManhattanDistance(this ArrowContainer arrow, ArrowContainer other) =>
        Math.Abs(arrow.X - other.X) + Math.Abs(arrow.Y - other.Y);

    /// <summary>Steps from the head to the last column ahead or, for an upright arrow, the last row.</summary>
    public static int HeadToEdgeDistance(this ArrowGrid grid, ArrowContainer arrow) => (arrow.Dx, arrow.Dy) switch
    {
        ( > 0, _) => grid.XSize - 1 - arrow.X,
        ( < 0, _) => arrow.X,
        (_, > 0) => grid.YSize - 1 - arrow.Y,
        (_, < 0) => arrow.Y,
        _ => 0,
    };
}
