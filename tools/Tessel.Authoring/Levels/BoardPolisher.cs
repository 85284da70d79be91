using Tessel.Puzzle;

namespace Tessel.Authoring.Levels;

/// <summary>
/// Finishes what the generator leaves. Its last arrows are stubs squeezed into gaps, the gaps that remain fray a silhouette, and
/// nothing in it makes arrows wait for each other.
/// </summary>
internal sealed class BoardPolisher(ArrowGrid grid, Random random)
{
    private const int TanglePasses = 6;

    private readonly BoardEditor _editor = new(grid);

    /// <summary>Ties arrows of fewer cells than given to the end of a neighbour.</summary>
    public void JoinShorterThan(int length)
    {
        foreach (var arrow in ShuffledArrows().OrderBy(arrow => arrow.Indices.Count))
        {
            if (arrow.Indices.Count < length && ReferenceEquals(grid.GetArrow(arrow.X, arrow.Y), arrow))
                _ = TryJoin(arrow, arrow.Indices) || TryJoin(arrow, BoardEditor.Reversed(arrow.Indices));
        }
    }

    /// <summary>Grows arrows into the empty cells, cutting one in two where no end lies near.</summary>
    public void FillGaps()
    {
        while (FillEachGap(mayCut: false) || FillEachGap(mayCut: true))
        {
        }
    }

    /// <summary>Turns arrows round where that makes them wait longer, until the board is as tangled as asked or no turn helps.</summary>
    public void Tangle(Tangle goal)
    {
        var profile = new BoardProfile(grid);
        for (var pass = 0; pass < TanglePasses; pass++)
        {
            foreach (var arrow in ShuffledArrows())
            {
                if (goal.IsMetBy(profile))
                    return;
                if (_editor.TryTurnRound(arrow) is not { } turned)
                    continue;

                var changed = new BoardProfile(grid);
                if (changed.TotalWait >= profile.TotalWait && changed.FreeArrows <= profile.FreeArrows)
                {
                    profile = changed;
                    continue;
                }

                grid.RemoveArrow(turned);
                grid.AddArrow(arrow);
            }
        }
    }

    /// <summary>The generator points heads along the axes only, but an arrow that ends on a slant can be turned round.</summary>
    public void PointHeadsDiagonally()
    {
        _editor.AllowsDiagonalHeads = true;
        foreach (var arrow in ShuffledArrows())
        {
            var (tail, beforeTail) = (arrow.Indices[^1], arrow.Indices[^2]);
            if (grid.GetX(tail) != grid.GetX(beforeTail) && grid.GetY(tail) != grid.GetY(beforeTail))
                _editor.TryTurnRound(arrow);
        }
    }

    private bool TryJoin(ArrowContainer arrow, List<int> path)
    {
        foreach (var cell in _editor.NeighboursOf(path[0]))
        {
            if (grid.GetArrow(cell) is { } other && !other.Equals(arrow) && PathEndingAt(other, cell) is { } front
                && _editor.TryReplace([arrow, other], [.. front, .. path]))
                return true;
        }

        return false;
    }

    private bool FillEachGap(bool mayCut)
    {
        var filled = false;
        for (var gap = 0; gap < grid.Length; gap++)
        {
            if (grid.IsEmpty(gap))
                filled |= _editor.NeighboursOf(gap).Any(cell => mayCut ? TryCutInto(gap, cell) : TryGrowInto(gap, cell));
        }

        return filled;
    }

    private bool TryGrowInto(int gap, int cell) =>
        grid.GetArrow(cell) is { } arrow && PathEndingAt(arrow, cell) is { } path && _editor.TryReplace([arrow], [.. path, gap]);

    private bool TryCutInto(int gap, int cell)
    {
        if (grid.GetArrow(cell) is not { Indices: var cells } arrow)
            return false;

        var at = cells.IndexOf(cell);
        return _editor.TryReplace([arrow], [.. cells[..(at + 1)], gap], cells[(at + 1)..])
            || _editor.TryReplace([arrow], cells[..at], [gap, .. cells[at..]]);
    }

    private static List<int>? PathEndingAt(ArrowContainer arrow, int cell) =>
        arrow.Indices[^1] == cell ? arrow.Indices : arrow.Indices[0] == cell ? BoardEditor.Reversed(arrow.Indices) : null;

    private ArrowContainer[] ShuffledArrows()
    {
        var arrows = grid.Arrows.ToArray();
        random.Shuffle(arrows);
        return arrows;
    }
}
