using Tessel.Gameplay.Arrows;
using Tessel.Puzzle;

namespace Tessel.Gameplay.Hints.FirstArrow;

/// <summary>Finds the free arrow that opens up most of the board.</summary>
public static class HintSelectUtil
{
    public static GameEntity? SelectAppropriateHint(IReadOnlyList<GameEntity> candidates, ArrowGrid grid)
    {
        if (candidates.Count <= 1)
            return candidates.SingleOrDefault();

        var pinned = candidates.Select(candidate => candidate.arrowContainer.Value).ToHashSet();
        var byChainCount = candidates.GroupBy(candidate => ComputeChainCount(grid, candidate.arrowContainer.Value, pinned));
        return SelectClosestToTopRightArrow(byChainCount.MaxBy(equals => equals.Key)!, grid.Arrows);
    }

    /// <summary>How many arrows come free, at once or in turn, when the candidate leaves and the other pinned arrows stay.</summary>
    public static int ComputeChainCount(ArrowGrid grid, ArrowContainer candidate, IReadOnlySet<ArrowContainer> pinned)
    {
        var simulated = PrepareChainSimulation(grid, candidate);
        var before = simulated.Arrows.Count;
        while (simulated.Arrows.FindAll(arrow => !pinned.Contains(arrow) && !simulated.Collides(arrow, out _)) is [_, ..] freed)
            freed.ForEach(simulated.RemoveArrow);
        return before - simulated.Arrows.Count;
    }

    /// <summary>Of two that are equally close the earlier wins, unless it is the special arrow.</summary>
    public static GameEntity SelectClosestToTopRightArrow(IEnumerable<GameEntity> candidates, IEnumerable<ArrowContainer> arrows)
    {
        var corner = arrows.MaxBy(arrow => (arrow.Y, arrow.X))!;
        return candidates.MinBy(candidate => (candidate.arrowContainer.Value.ManhattanDistance(corner), candidate.isSpecialArrow))!;
    }

    private static ArrowGrid PrepareChainSimulation(ArrowGrid grid, ArrowContainer candidate)
    {
        var simulated = ArrowGrid.Copy(grid);
        simulated.RemoveArrow(candidate);
        return simulated;
    }
}
