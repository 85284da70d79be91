using Tessel.Puzzle;
using Tessel.Puzzle.Generation;

namespace Tessel.Authoring.Levels;

/// <summary>Swaps arrows of a board for others, refusing any change that would make it unsolvable or hard to read.</summary>
internal sealed class BoardEditor(ArrowGrid grid)
{
    private static readonly (int X, int Y)[] AxisSteps = [(0, 1), (1, 0), (0, -1), (-1, 0)];

    private readonly DeadlockMap _deadlocks = new(grid);

    public bool AllowsDiagonalHeads { get; set; }

    public static List<int> Reversed(List<int> path) => [.. Enumerable.Reverse(path)];

    public IEnumerable<int> NeighboursOf(int cell) =>
        from step in AxisSteps
        let x = grid.GetX(cell) + step.X
        let y = grid.GetY(cell) + step.Y
        where grid.Contains(x, y)
        select grid.GetIdx(x, y);

    /// <summary>Lays the paths in place of the old arrows, each head first or else the other way round. All of them, or none.</summary>
    public bool TryReplace(ArrowContainer[] old, params List<int>[] paths)
    {
        Array.ForEach(old, grid.RemoveArrow);
        var laid = new List<ArrowContainer>();
        foreach (var path in paths)
        {
            if ((TryLay(path) ?? TryLay(Reversed(path))) is not { } arrow)
            {
                laid.ForEach(grid.RemoveArrow);
                Array.ForEach(old, grid.AddArrow);
                return false;
            }

            laid.Add(arrow);
        }

        return true;
    }

    /// <summary>Swaps an arrow's head and tail. Returns the new arrow, or null if the old one had to stay.</summary>
    public ArrowContainer? TryTurnRound(ArrowContainer arrow)
    {
        grid.RemoveArrow(arrow);
        var turned = TryLay(Reversed(arrow.Indices));
        if (turned is null)
            grid.AddArrow(arrow);

        return turned;
    }

    private ArrowContainer? TryLay(List<int> path)
    {
        if (path.Count < 2 || HasHairpin(path))
            return null;

        var (dx, dy) = Step(path[1], path[0]);
        var arrow = new ArrowContainer(grid.GetX(path[0]), grid.GetY(path[0]), dx, dy, path);
        if (!_deadlocks.Allows(arrow))
            return null;

        grid.AddArrow(arrow);
        if (dx == 0 || dy == 0 || (AllowsDiagonalHeads && !FliesThroughALine(arrow)))
            return arrow;

        grid.RemoveArrow(arrow);
        return null;
    }

    /// <summary>A turn of 135° draws as a spike.</summary>
    private bool HasHairpin(List<int> path)
    {
        for (var i = 2; i < path.Count; i++)
        {
            var (before, after) = (Step(path[i - 2], path[i - 1]), Step(path[i - 1], path[i]));
            if (before.X * after.X + before.Y * after.Y < 0)
                return true;
        }

        return false;
    }

    /// <summary>The rules let a diagonal exit slip through a diagonal line, which a player would take for a blocker.</summary>
    private bool FliesThroughALine(ArrowContainer arrow)
    {
        for (int x = arrow.X, y = arrow.Y; grid.Contains(x + arrow.Dx, y + arrow.Dy); x += arrow.Dx, y += arrow.Dy)
        {
            if (AreJoined(grid.GetIdx(x + arrow.Dx, y), grid.GetIdx(x, y + arrow.Dy)))
                return true;
        }

        return false;
    }

    private bool AreJoined(int a, int b) =>
        grid.GetArrow(a) is { } line && line.Equals(grid.GetArrow(b)) && Math.Abs(line.Indices.IndexOf(a) - line.Indices.IndexOf(b)) == 1;

    private (int X, int Y) Step(int from, int to) => (grid.GetX(to) - grid.GetX(from), grid.GetY(to) - grid.GetY(from));
}
