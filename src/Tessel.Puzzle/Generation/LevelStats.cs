namespace Tessel.Puzzle.Generation;

/// <summary>How much choice a level leaves the player, measured over a few random plays.</summary>
public sealed class LevelStats
{
    private const int Plays = 10;

    public LevelStats(LevelData level, Random random)
    {
        var board = new ArrowGrid(level);
        var steps = new List<int>();
        for (var play = 0; play < Plays; play++)
        {
            var grid = ArrowGrid.Copy(board);
            while (grid.Arrows.FindAll(arrow => !grid.Collides(arrow, out _)) is [_, ..] free)
            {
                while (steps.Count < free.Count)
                    steps.Add(0);

                steps[free.Count - 1]++;
                grid.RemoveArrow(free[random.Next(free.Count)]);
            }
        }

        MovesHistogram = [.. steps.Select(count => (float)count / Plays)];
        CellCount = level.CellCount;
    }

    /// <summary>Entry k − 1 is the number of moves in an average play at which k arrows are free.</summary>
    public float[] MovesHistogram { get; }

    public int CellCount { get; }

    public float Score => CellCount;
}
