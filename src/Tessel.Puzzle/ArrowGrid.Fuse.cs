namespace Tessel.Puzzle;

public sealed partial class ArrowGrid
{
    /// <summary>
    /// Joins each arrow with the one that points at its tail in the same direction, so that a row of short arrows becomes one.
    /// Arrows whose head is in <paramref name="skippedHeads"/> are left alone. Returns whether the board is solvable.
    /// </summary>
    public bool Fuse(IReadOnlySet<(int X, int Y)>? skippedHeads = null)
    {
        var absorbed = new HashSet<ArrowContainer>();
        foreach (var arrow in Arrows)
        {
            if (IsSkipped(arrow) || absorbed.Contains(arrow))
                continue;

            while (FindFollower(arrow) is { } follower && !IsSkipped(follower))
            {
                arrow.Indices.AddRange(follower.Indices);
                SetCells(follower, arrow);
                absorbed.Add(follower);
            }
        }

        Arrows.RemoveAll(absorbed.Contains);
        return BruteForceCheck();

        bool IsSkipped(ArrowContainer arrow) => skippedHeads?.Contains((arrow.X, arrow.Y)) == true;
    }

    private ArrowContainer? FindFollower(ArrowContainer arrow)
    {
        var tail = arrow.Indices[^1];
        var (x, y) = (GetX(tail) - arrow.Dx, GetY(tail) - arrow.Dy);
        if (!Contains(x, y) || GetArrow(x, y) is not { } other || other.Equals(arrow))
            return null;

        var follows = (other.X, other.Y, other.Dx, other.Dy) == (x, y, arrow.Dx, arrow.Dy);
        return follows && other.ColorIdx == arrow.ColorIdx && (IsStraight(arrow) || IsStraight(other)) ? other : null;
    }
}
