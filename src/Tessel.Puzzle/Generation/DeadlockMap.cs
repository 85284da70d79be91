namespace Tessel.Puzzle.Generation;

/// <summary>
/// The cells that an arrow must not cover if a solvable board is to stay solvable.
/// </summary>
/// <remarks>
/// An arrow waits for every arrow in front of it, and through them for every arrow that those wait for. The board is stuck exactly
/// when such a chain comes back to its start, that is when the arrow lies in the way of one that it waits for. Which ones those are
/// depends only on its head, so one search answers for every cell that the body may grow into, where a solvability check would
/// have to replay the whole board for each.
/// </remarks>
public sealed class DeadlockMap(ArrowGrid grid)
{
    private readonly bool[] _forbidden = new bool[grid.Length];
    private readonly bool[] _visitedHeads = new bool[grid.Length];
    private readonly Stack<ArrowContainer> _pending = [];

    /// <summary>Whether the arrow last traced would deadlock the board by covering the cell, or block itself.</summary>
    public bool Forbids(int cell) => _forbidden[cell];

    public void Trace(ArrowContainer arrow)
    {
        Array.Clear(_forbidden);
        Array.Clear(_visitedHeads);
        _pending.Push(arrow);
        while (_pending.TryPop(out var waiting))
        {
            for (int x = waiting.X + waiting.Dx, y = waiting.Y + waiting.Dy; grid.Contains(x, y); x += waiting.Dx, y += waiting.Dy)
            {
                var cell = grid.GetIdx(x, y);
                _forbidden[cell] = true;
                if (grid.GetArrow(cell) is { } blocker && !_visitedHeads[blocker.Indices[0]])
                {
                    _visitedHeads[blocker.Indices[0]] = true;
                    _pending.Push(blocker);
                }
            }
        }
    }

    /// <summary>Traces the arrow and says whether its whole path is allowed.</summary>
    public bool Allows(ArrowContainer arrow)
    {
        Trace(arrow);
        return !arrow.Indices.Exists(Forbids);
    }
}
