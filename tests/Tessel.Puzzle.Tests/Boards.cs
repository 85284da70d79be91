namespace Tessel.Puzzle.Tests;

/// <summary>Measures boards by the rules of play alone, sharing nothing with the code that makes them.</summary>
internal static class Boards
{
    /// <summary>Clears the board round by round, showing each state before its free arrows leave. Fails if it gets stuck.</summary>
    public static IEnumerable<(ArrowGrid Grid, List<ArrowContainer> Free)> Rounds(LevelData level)
    {
        var grid = new ArrowGrid(level);
        while (grid.Arrows.Count > 0)
        {
            var free = grid.Arrows.FindAll(arrow => !grid.Collides(arrow, out _));
            Assert.NotEmpty(free);
            yield return (grid, free);
            free.ForEach(grid.RemoveArrow);
        }
    }

    /// <summary>Each diagonal step's slope and its middle, doubled to stay whole. Two steps cross if they share a middle.</summary>
    public static List<(int X, int Y, int Slope)> DiagonalSteps(LevelData level) =>
    [
        .. from arrow in level.Arrows
           let points = level.GetArrowPoints(arrow.Indices)
           from step in points.Zip(points.Skip(1))
           let slope = (step.Second.X - step.First.X) * (step.Second.Y - step.First.Y)
           where slope != 0
           select (step.First.X + step.Second.X, step.First.Y + step.Second.Y, slope),
    ];
}
