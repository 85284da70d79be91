using Tessel.Puzzle;

namespace Tessel.Authoring.Levels;

/// <summary>How a solvable board plays when it is cleared in rounds, each round removing every arrow that is free.</summary>
internal sealed class BoardProfile
{
    private readonly ArrowGrid _grid;

    /// <summary>By head cell; 0 until known.</summary>
    private readonly int[] _rounds;

    public BoardProfile(ArrowGrid grid)
    {
        _grid = grid;
        _rounds = new int[grid.Length];
        foreach (var arrow in grid.Arrows)
        {
            var round = RoundOf(arrow);
            Rounds = Math.Max(Rounds, round);
            TotalWait += round;
            FreeArrows += round == 1 ? 1 : 0;
        }
    }

    public int Rounds { get; }

    /// <summary>The sum of all the arrows' rounds, which moves with small changes that leave <see cref="Rounds"/> as it is.</summary>
    public int TotalWait { get; }

    public int FreeArrows { get; }

    public double FreeShare => (double)FreeArrows / _grid.Arrows.Count;

    public double ArrowsPerRound => (double)_grid.Arrows.Count / Rounds;

    /// <summary>The share of arrows that have only two cells.</summary>
    public double StubShare => (double)_grid.Arrows.Count(arrow => arrow.Indices.Count == 2) / _grid.Arrows.Count;

    /// <summary>The share of arrows that point in the most common direction.</summary>
    public double Lopsidedness => (double)_grid.Arrows.CountBy(arrow => (arrow.Dx, arrow.Dy)).Max(way => way.Value) / _grid.Arrows.Count;

    /// <summary>The 1-based round in which an arrow leaves.</summary>
    public int RoundOf(ArrowContainer arrow)
    {
        ref var round = ref _rounds[arrow.Indices[0]];
        if (round > 0)
            return round;

        var latest = 0;
        for (int x = arrow.X + arrow.Dx, y = arrow.Y + arrow.Dy; _grid.Contains(x, y); x += arrow.Dx, y += arrow.Dy)
        {
            if (_grid.GetArrow(x, y) is { } blocker)
                latest = Math.Max(latest, RoundOf(blocker));
        }

        return round = latest + 1;
    }

    /// <summary>The arrows that, at the start of a round up to the given one, look free: ten or more empty cells, then a blocker.</summary>
    public int CountFarBlocked(int lastRound)
    {
        var board = ArrowGrid.Copy(_grid);
        var found = new HashSet<ArrowContainer>();
        for (var round = 1; round <= lastRound; round++)
        {
            found.UnionWith(board.Arrows.Where(arrow => board.Collides(arrow, out var distance, out _) && distance > 10));
            board.Arrows.FindAll(arrow => RoundOf(arrow) == round).ForEach(board.RemoveArrow);
        }

        return found.Count;
    }
}
