using Tessel.Gameplay.Arrows;
using Tessel.Puzzle;

namespace Tessel.Gameplay.Feedback;

/// <summary>How hard a free arrow is to spot.</summary>
public static class ArrowFeedbackGeometry
{
    private const int ColumnsPerSide = 2;

    /// <param name="grid">With the arrow on it.</param>
    /// <param name="previous">The arrow that left before it.</param>
    public static bool IsHidden(ArrowGrid grid, ArrowContainer arrow, HiddenFeedbackConfig config, ArrowContainer? previous) =>
        arrow.Indices.Count > config.MinLength
        && grid.HeadToEdgeDistance(arrow) > config.MinEdge
        && !UnblockedByPrev(grid, arrow, previous)
        && RegionFillPercent(grid, arrow) > config.MinFill;

    /// <summary>The share of filled cells in the two bands beside the arrow's way out.</summary>
    public static float RegionFillPercent(ArrowGrid grid, ArrowContainer arrow)
    {
        var (counted, filled) = (0, 0);
        for (var side = -ColumnsPerSide; side <= ColumnsPerSide; side++)
        {
            for (var step = 1; side != 0 && step <= grid.HeadToEdgeDistance(arrow); step++)
            {
                var (x, y) = (arrow.X + step * arrow.Dx + side * Math.Abs(arrow.Dy), arrow.Y + step * arrow.Dy + side * Math.Abs(arrow.Dx));
                if (!grid.Contains(x, y))
                    continue;

                counted++;
                if (grid.GetArrow(x, y) is not null)
                    filled++;
            }
        }

        return counted == 0 ? 0 : (float)filled / counted;
    }

    /// <summary>Whether the previous arrow lay in this one's way, so that the player's eye was led here.</summary>
    public static bool UnblockedByPrev(ArrowGrid grid, ArrowContainer arrow, ArrowContainer? previous)
    {
        for (int x = arrow.X + arrow.Dx, y = arrow.Y + arrow.Dy; previous is not null && grid.Contains(x, y); x += arrow.Dx, y += arrow.Dy)
        {
            if (previous.Indices.Contains(grid.GetIdx(x, y)))
                return true;
            if (grid.GetArrow(x, y) is not null)
                return false;
        }

        return false;
    }
}
