using Tessel.Puzzle;

namespace Tessel.Game.Tests.Gameplay;

/// <summary>Small boards. Their arrows lie two cells apart, so that a click on a blocked one is not taken for a free neighbour.</summary>
public static class Boards
{
    /// <summary>Arrow 0 is an upright wall, and free. Arrows 1 to 3 point at it over four empty cells. Arrow 4 is free, far off.</summary>
    public static LevelData Wall => Of(14, 9, [(7, 6), (7, 0)], [(2, 1), (0, 1)], [(2, 3), (0, 3)], [(2, 5), (0, 5)], [(13, 8), (11, 8)]);

    /// <summary>Each path is given by its corners, head first.</summary>
    public static LevelData Of(int width, int height, params (int X, int Y)[][] paths) =>
        LevelData.FromPaths(width, height, paths.Select(path => path.Select(cell => cell.X + cell.Y * width)));

    /// <summary>Free upright arrows across a board of any size.</summary>
    public static LevelData Fence(int width, int height) =>
        Of(width, height, [.. Enumerable.Range(0, (width + 1) / 2).Select(i => new[] { (2 * i, height - 1), (2 * i, 0) })]);
}
